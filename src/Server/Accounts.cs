using System.Security.Cryptography;
using System.Text;

namespace Dominoes.Server;

/// <summary>
/// Device tokens: "playerId.secret", the secret 256 random bits. The server keeps only the secret's
/// SHA-256, so its file gives nobody a way in; comparisons take the same time whatever matches.
/// </summary>
public static class Accounts
{
    public static (string PlayerId, string Token, string Hash) NewAccount()
    {
        string id = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant();
        string secret = Base64Url(RandomNumberGenerator.GetBytes(32));
        return (id, id + "." + secret, Hash(secret));
    }

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool SameHash(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(a), Encoding.ASCII.GetBytes(b));

    /// <summary>Splits a presented token; false for anything not of the right shape.</summary>
    public static bool TryParse(string? token, out string playerId, out string secret)
    {
        playerId = secret = "";
        if (token == null || token.Length > 128) return false;
        int dot = token.IndexOf('.');
        if (dot != 24 || token.Length - dot - 1 != 43) return false;
        playerId = token[..dot];
        secret = token[(dot + 1)..];
        foreach (char c in playerId) if (!Uri.IsHexDigit(c)) return false;
        foreach (char c in secret) if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>A name as the profile allows it: trimmed, 1 to 24 text elements, no control characters.</summary>
    public static string? CleanName(string? name)
    {
        if (name == null) return null;
        name = name.Trim();
        if (name.Length == 0 || name.Length > 200) return null;
        foreach (char c in name) if (char.IsControl(c)) return null;
        int count = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(name);
        while (e.MoveNext()) count++;
        return count <= Dominoes.Messages.Protocol.NAME_MAX_LENGTH ? name : null;
    }

    /// <summary>A flag is a short name of letters, digits, '_' and '-'.</summary>
    public static string? CleanFlag(string? flag)
    {
        if (string.IsNullOrEmpty(flag) || flag.Length > Dominoes.Messages.Protocol.FLAG_MAX_LENGTH) return null;
        foreach (char c in flag) if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-')) return null;
        return flag;
    }
}
