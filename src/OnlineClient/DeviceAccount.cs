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
