using System.Text;
using System.Text.Json;

namespace LumenHelpers;

/// <summary>
/// Named entries kept as files in one directory: bytes, text or a serialised object per key, the
/// file's last write time being the entry's update time. A key is escaped one path segment at a time,
/// so "/" still makes a subdirectory, and a key with a ".." segment is refused: nothing is ever
/// read or written outside <see cref="Path"/>.
/// </summary>
public sealed class DiskCache
{
    /// <summary>The directory holding the entries.</summary>
    public string Path { get; }

    private readonly string _fullRoot;

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public DiskCache(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        _fullRoot = System.IO.Path.GetFullPath(path).TrimEnd('/') + "/";
    }

    /// <summary>A cache in the folder <paramref name="folder"/> of the preference store's directory
    /// (of the temporary directory when the store lives in memory).</summary>
    public static DiskCache InStoreDirectory(string folder = "Cache")
    {
        var dir = (Runtime.Current?.Store ?? PreferenceStore.Shared).DirectoryPath ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dominoes");
        return new DiskCache(System.IO.Path.Combine(dir, folder));
    }

    /// <summary>The key escaped for a file name, one segment at a time; null (with a log line) for a key
    /// that would lead outside the cache.</summary>
    public static string? EscapeKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            LoggerGame.Log("DiskCache: an empty key names no entry");
            return null;
        }
        var segments = key.Split('/');
        var sb = new StringBuilder(key.Length + 8);
        for (int i = 0; i < segments.Length; i++)
        {
            var seg = segments[i];
            if (seg == "..")
            {
                LoggerGame.Log("DiskCache: refused key \"" + key + "\": a \"..\" segment would lead outside the cache directory");
                return null;
            }
            if (i > 0) sb.Append('/');
            sb.Append(Uri.EscapeDataString(seg));
        }
        return sb.ToString();
    }

    /// <summary>The entry file's path whether or not it exists; null for a refused key.</summary>
    private string? EntryPath(string key)
    {
        var escaped = EscapeKey(key);
        if (escaped == null) return null;
        var path = Path + "/" + escaped;
        // Belt and braces: whatever the escaping let through must still land inside the directory.
        var full = System.IO.Path.GetFullPath(path);
        if (!full.StartsWith(_fullRoot, StringComparison.Ordinal))
        {
            LoggerGame.Log("DiskCache: refused key \"" + key + "\": it leads outside the cache directory");
            return null;
        }
        return path;
    }

    public string? GetFilePath(string key)
    {
        var path = EntryPath(key);
        return path != null && File.Exists(path) ? path : null;
    }

    public bool IsKeyExist(string key) => GetFilePath(key) != null;

    public DateTime? GetUpdateTimeUtc(string key)
    {
        var path = GetFilePath(key);
        return path == null ? null : File.GetLastWriteTimeUtc(path);
    }

    public bool AddOrUpdate(string key, byte[]? bytes) =>
        Write(key, bytes == null ? null : path => File.WriteAllBytes(path, bytes));

    public bool AddOrUpdate(string key, string? text) =>
        Write(key, text == null ? null : path => File.WriteAllText(path, text, new UTF8Encoding(false)));

    /// <summary>Writes the object as JSON of its fields, with its type's name so that it can be read back.</summary>
    public bool AddOrUpdate(string key, object? serializableObject)
    {
        if (serializableObject is byte[] b) return AddOrUpdate(key, b);
        if (serializableObject is string s) return AddOrUpdate(key, s);
        return Write(key, serializableObject == null ? null : path =>
        {
            var record = new StoredObject
            {
                type = serializableObject.GetType().AssemblyQualifiedName ?? serializableObject.GetType().FullName!,
                value = JsonSerializer.SerializeToElement(serializableObject, serializableObject.GetType(), Json),
            };
            using var stream = File.Create(path);
            JsonSerializer.Serialize(stream, record, Json);
        });
    }

    private bool Write(string key, Action<string>? write)
    {
        var path = EntryPath(key);
        if (path == null) return false;
        if (write == null)
        {
            Delete(key);
            return true;
        }
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
            write(path);
            return true;
        }
        catch (Exception e)
        {
            LoggerGame.Log("DiskCache: ERROR writing \"" + key + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>The entry as text, or null when it does not exist. A failing read of an existing file throws.</summary>
    public string? GetString(string key)
    {
        var path = GetFilePath(key);
        return path == null ? null : File.ReadAllText(path, Encoding.UTF8);
    }

    public byte[]? GetBytes(string key)
    {
        var path = GetFilePath(key);
        return path == null ? null : File.ReadAllBytes(path);
    }

    /// <summary>The object read back as the type it was written as, or null (logged) when it cannot be.</summary>
    public object? GetObject(string key) => ReadObject(key, null);

    public T? GetObject<T>(string key) where T : class => ReadObject(key, typeof(T)) as T;

    private object? ReadObject(string key, Type? asType)
    {
        var path = GetFilePath(key);
        if (path == null) return null;
        try
        {
            using var stream = File.OpenRead(path);
            var record = JsonSerializer.Deserialize<StoredObject>(stream, Json);
            if (record == null) return null;
            var type = asType ?? Type.GetType(record.type, throwOnError: true)!;
            return record.value.Deserialize(type, Json);
        }
        catch (Exception e)
        {
            LoggerGame.Log("DiskCache: ERROR reading \"" + key + "\": " + e.Message);
            return null;
        }
    }

    public void Delete(string key)
    {
        var path = EntryPath(key);
        if (path != null && File.Exists(path)) File.Delete(path);
    }

    private sealed class StoredObject
    {
        public string type = "";
        public JsonElement value;
    }
}
