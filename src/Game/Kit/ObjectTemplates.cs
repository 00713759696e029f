namespace LumenHelpers;

/// <summary>
/// Stored object templates by name: a factory that builds a fresh copy of the template's nodes and
/// components. Single instances look here for a template named after their type before they make
/// an empty object.
/// </summary>
public static class ObjectTemplates
{
    // Registered per runtime, like the instances made from them.
    private static readonly RuntimeLocal<Dictionary<string, Func<Node>>> _factories = new();

    private static Dictionary<string, Func<Node>> Factories => _factories.Value ??= new(StringComparer.Ordinal);

    public static void Register(string name, Func<Node> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[name] = factory;
    }

    public static bool Remove(string name) => Factories.Remove(name);

    public static bool Contains(string name) => Factories.ContainsKey(name);

    /// <summary>Builds a copy of the template, or returns null when there is no template of that name.</summary>
    public static Node? Instantiate(string name)
    {
        return Factories.TryGetValue(name, out var factory) ? factory() : null;
    }

    public static void Clear() => Factories.Clear();
}
