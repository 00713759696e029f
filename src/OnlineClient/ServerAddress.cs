using System.Net;

using Dominoes.Messages;

namespace Dominoes.OnlineClient;

/// <summary>
/// Where the game server is. Plain HTTP is allowed only to this machine (loopback): anywhere else the
/// device secret would cross a network in clear text, so such an address is refused with the reason.
/// </summary>
public static class ServerAddress
{
    /// <summary>Why an address cannot be used, for the game to say in the player's language.</summary>
    public enum Fault
    {
        None,
        /// <summary>Not an http or https address.</summary>
        NotAnAddress,
        /// <summary>Plain http to another machine: the device secret would cross the network in clear text.</summary>
        PlainHttp,
        NoAddress,
    }

    public const string ENVIRONMENT = "DOMINOES_SERVER";

    /// <summary>DOMINOES_SERVER when set, else the stored setting, else the default.</summary>
    public static string Resolve(string? setting)
    {
        var env = Environment.GetEnvironmentVariable(ENVIRONMENT);
        if (!string.IsNullOrWhiteSpace(env)) return env.Trim();
        return string.IsNullOrWhiteSpace(setting) ? Protocol.DEFAULT_SERVER : setting.Trim();
    }

    /// <summary>The address as a base URI, or null with <paramref name="error"/> saying why it cannot be used.</summary>
    public static Uri? Check(string address, out string? error) => Check(address, out error, out _, out _);

    /// <summary>As <see cref="Check(string, out string?)"/>, with the kind of fault and the address part it is about (the text, or the host and port).</summary>
    public static Uri? Check(string address, out string? error, out Fault fault, out string faultOf)
    {
        error = null;
        fault = Fault.None;
        faultOf = address;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            fault = Fault.NotAnAddress;
            error = "\"" + address + "\" is not a server address (http://host:port or https://host:port)";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            fault = Fault.PlainHttp;
            faultOf = uri.Authority;
            error = "The server at " + uri.Authority + " must be reached over https: plain http is allowed only to this machine";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Authority) + "/");
    }

    /// <summary>Several addresses separated by commas (the nodes of a cluster), each checked; null with the first fault.</summary>
    public static Uri[]? CheckAll(string addresses, out string? error) => CheckAll(addresses, out error, out _, out _);

    public static Uri[]? CheckAll(string addresses, out string? error, out Fault fault, out string faultOf)
    {
        error = null;
        fault = Fault.None;
        faultOf = addresses;
        var list = new List<Uri>();
        foreach (var part in addresses.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var uri = Check(part, out error, out fault, out faultOf);
            if (uri == null) return null;
            list.Add(uri);
        }
        if (list.Count == 0)
        {
            fault = Fault.NoAddress;
            error = "no server address given";
            return null;
        }
        return list.ToArray();
    }

    /// <summary>The addresses in turn from the first whose /health answers (the others after it, to fall back on); the last failure when none does.</summary>
    public static async Task<Uri[]> AnsweringFirstAsync(HttpClient http, Uri[] servers, CancellationToken ct = default)
    {
        Exception? last = null;
        for (int i = 0; i < servers.Length; i++)
        {
            try
            {
                using var health = await http.GetAsync(new Uri(servers[i], "health"), ct);
                if (!health.IsSuccessStatusCode) throw new HttpRequestException("health " + (int)health.StatusCode);
                return servers.Skip(i).Concat(servers.Take(i)).ToArray();
            }
            catch (Exception e) when (e is HttpRequestException || (e is TaskCanceledException && !ct.IsCancellationRequested))
            {
                last = e;
            }
        }
        throw last ?? new HttpRequestException("no server address");
    }

    private static bool IsLoopback(Uri uri)
    {
        if (uri.IsLoopback) return true;
        return IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip);
    }
}
