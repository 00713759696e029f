using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Dominoes.Engine.Resources;

/// <summary>
/// Resources looked up by name. A name is a path relative to the resource root with "/" separators
/// and without the file extension ("avatarsData", "Flags/eg"); names are case-sensitive.
/// Every resource is a byte blob; <see cref="TryGetText"/> reads it as UTF-8. Files are read on
/// first use and kept. A missing resource is never an exception: the lookups return false.
/// Single-threaded, like the rest of the game.
/// </summary>
public sealed class ResourceStore
{
    public const string DefaultFolderName = "Resources";

    private static ResourceStore? _default;
    private static readonly RuntimeLocal<ResourceStore> OfRuntime = new();

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    /// <summary>An empty store, to be filled from code.</summary>
    public ResourceStore()
    {
    }

    /// <summary>
    /// The ambient store. Unless replaced, it is the "Resources" folder beside the executable
    /// (empty when there is no such folder). Tests assign their own; one assigned inside a runtime
    /// holds for that runtime only, so tests running beside it keep reading the real resources.
    /// </summary>
    public static ResourceStore Shared
    {
        get => OfRuntime.Value ?? (_default ??= FromDirectory(Path.Combine(AppContext.BaseDirectory, DefaultFolderName)));
        set => OfRuntime.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Indexes every file under <paramref name="root"/> (recursively; hidden files skipped).
    /// A missing folder gives an empty store. When two files map to the same name (same path,
    /// different extensions) the first in ordinal order wins and a log line says so.
    /// </summary>
    public static ResourceStore FromDirectory(string root)
    {
        var store = new ResourceStore();
        if (!Directory.Exists(root)) return store;
        string fullRoot = Path.GetFullPath(root);
        string[] files;
        try
        {
            files = Directory.GetFiles(fullRoot, "*", SearchOption.AllDirectories);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Resources: could not list {fullRoot}: {e.Message}");
            return store;
        }
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string relative = Path.GetRelativePath(fullRoot, file);
            if (IsHidden(relative)) continue;
            string name = NameFromRelativePath(relative);
            if (store._entries.ContainsKey(name))
            {
                Log.Write($"Resources: {relative} ignored, another file already provides \"{name}\"");
                continue;
            }
            store._entries.Add(name, new Entry { FilePath = file });
        }
        return store;
    }

    /// <summary>The resource name for a path relative to the root: "/" separators, last extension dropped.</summary>
    public static string NameFromRelativePath(string relativePath)
    {
        string path = relativePath.Replace('\\', '/');
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        if (dot > slash + 1) path = path[..dot];
        return path;
    }

    /// <summary>Every resource name, in ordinal order.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            var names = new List<string>(_entries.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    public int Count => _entries.Count;

    /// <summary>Adds or replaces a text resource.</summary>
    public void AddText(string name, string text)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(text);
        _entries[name] = new Entry { Text = text };
    }

    /// <summary>Adds or replaces a binary resource. The store keeps the array; do not change it afterwards.</summary>
    public void AddBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        _entries[name] = new Entry { Bytes = bytes };
    }

    public bool Remove(string name) => _entries.Remove(name);

    public bool Contains(string name) => name != null && _entries.ContainsKey(name);

    /// <summary>The resource read as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public bool TryGetText(string name, [NotNullWhen(true)] out string? text)
    {
        text = null;
        if (name == null || !_entries.TryGetValue(name, out var entry)) return false;
        if (entry.Text == null)
        {
            if (entry.Bytes == null && !TryLoadBytes(name, entry)) return false;
            entry.Text = DecodeUtf8(entry.Bytes!);
        }
        text = entry.Text;
        return true;
    }

    /// <summary>The resource's bytes. The array is shared with the store: read it, do not change it.</summary>
    public bool TryGetBytes(string name, [NotNullWhen(true)] out byte[]? bytes)
    {
        bytes = null;
        if (name == null || !_entries.TryGetValue(name, out var entry)) return false;
        if (entry.Bytes == null)
        {
            if (entry.Text != null) entry.Bytes = Encoding.UTF8.GetBytes(entry.Text);
            else if (!TryLoadBytes(name, entry)) return false;
        }
        bytes = entry.Bytes!;
        return true;
    }

    /// <summary>
    /// Names of the resources inside <paramref name="folder"/> and its subfolders, in ordinal
    /// order ("Flags" gives "Flags/eg", "Flags/fr", ...). An empty folder name gives every resource.
    /// </summary>
    public IReadOnlyList<string> GetNamesInFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string prefix = folder.Replace('\\', '/').Trim('/');
        var names = new List<string>();
        foreach (string name in _entries.Keys)
        {
            if (prefix.Length == 0
                || (name.Length > prefix.Length && name[prefix.Length] == '/' && name.StartsWith(prefix, StringComparison.Ordinal)))
            {
                names.Add(name);
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private static bool TryLoadBytes(string name, Entry entry)
    {
        if (entry.FilePath == null) return false;
        try
        {
            entry.Bytes = File.ReadAllBytes(entry.FilePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Resources: could not read \"{name}\" from {entry.FilePath}: {e.Message}");
            return false;
        }
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    private static bool IsHidden(string relativePath)
    {
        foreach (string part in relativePath.Split('/', '\\'))
        {
            if (part.StartsWith('.')) return true;
        }
        return false;
    }

    private sealed class Entry
    {
        public string? FilePath;
        public byte[]? Bytes;
        public string? Text;
    }
}
