using System.Text.Json;

using Dominoes.Messages;

namespace Dominoes.OnlineClient;

/// <summary>
/// The account of this device on one server: its id and token (the secret), in a file only its owner
/// may read (mode 0600), written through a temporary file so a kill never leaves half of it.
/// </summary>
public sealed record DeviceAccount(string Server, string PlayerId, string Token)
{
    public const string FILE_NAME = "online-account.json";

    public static DeviceAccount? Load(string path, string server)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var a = JsonSerializer.Deserialize<DeviceAccount>(File.ReadAllText(path));
            return a != null && a.Server == server && !string.IsNullOrEmpty(a.Token) ? a : null;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// This device's account on the server: the stored one while the server knows it, else a new one, stored
    /// (a server started on a new data folder has forgotten every account, and the old secret would be refused
    /// at every connection). With no <paramref name="path"/> the account is made for this run only.
    /// </summary>
    public static async Task<DeviceAccount> EnsureAsync(HttpClient http, Uri server, string? path, string key,
        string name, string flag, Action<string>? log = null)
    {
        var account = path == null ? null : Load(path, key);
        if (account != null && !await GameConnection.KnowsAccountAsync(http, server, account.Token))
        {
            log?.Invoke("Online: the server no longer knows this device's account " + account.PlayerId + "; a new one is made");
            account = null;
        }
        if (account != null) return account;
        var made = await GameConnection.RegisterAsync(http, server, name, flag);
        account = new DeviceAccount(key, made.PlayerId, made.Token);
        if (path != null) account.Save(path);
        return account;
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var f = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(f, this);
            f.Flush(true);
        }
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.Move(temp, path, true);
    }
}
