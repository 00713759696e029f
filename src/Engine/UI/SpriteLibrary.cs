namespace Dominoes.Engine.UI;

/// <summary>Pictures by name, shared by every screen. Safe to use from several threads at once (the art is
/// drawn on worker threads while screens ask for pictures, and tests run side by side).</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public static SpriteLibrary Shared { get; set; } = new();

    /// <summary>A snapshot of every picture.</summary>
    public IEnumerable<Sprite> All
    {
        get { lock (_gate) return _sprites.Values.ToArray(); }
    }

    /// <summary>The picture of that name; an empty placeholder is created for a name never drawn,
    /// so a missing picture shows as nothing instead of failing.</summary>
    public Sprite Get(string name)
    {
        lock (_gate)
        {
            if (!_sprites.TryGetValue(name, out var s))
            {
                s = new Sprite(name);
                _sprites[name] = s;
            }
            return s;
        }
    }

    public bool TryGet(string name, out Sprite sprite)
    {
        lock (_gate) return _sprites.TryGetValue(name, out sprite!);
    }

    public bool Contains(string name)
    {
        lock (_gate) return _sprites.ContainsKey(name);
    }

    public void Set(Sprite sprite)
    {
        lock (_gate) _sprites[sprite.Name] = sprite;
    }
}
