namespace Dominoes.Engine;

/// <summary>Pictures by name, shared by every screen.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public static SpriteLibrary Shared { get; set; } = new();

    public IEnumerable<Sprite> All => _sprites.Values;

    /// <summary>The picture of that name; an empty placeholder is created for a name never drawn,
    /// so a missing picture shows as nothing instead of failing.</summary>
    public Sprite Get(string name)
    {
        if (!_sprites.TryGetValue(name, out var s))
        {
            s = new Sprite(name);
            _sprites[name] = s;
        }
        return s;
    }

    public bool TryGet(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public void Set(Sprite sprite) => _sprites[sprite.Name] = sprite;
}
