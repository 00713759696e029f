using System.Text.Json;

namespace LumenHelpers;

/// <summary>
/// Data assets by name: either registered from code, or a JSON text resource of that name read
/// into the asked type by field names.
/// </summary>
public static class DataAssets
{
    // Registered per runtime, like the instances made from them.
    private static readonly RuntimeLocal<Dictionary<string, Func<object?>>> _factories = new();

    private static Dictionary<string, Func<object?>> Factories => _factories.Value ??= new(StringComparer.Ordinal);

    internal static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public static void Register(string name, Func<object?> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        Factories[name] = factory;
    }

    public static bool Remove(string name) => Factories.Remove(name);

    public static void Clear() => Factories.Clear();

    /// <summary>The asset of that name as a T, or null when there is none or it is not a T.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (Factories.TryGetValue(name, out var factory)) return factory() as T;
        if (!ResourceStore.Shared.TryGetText(name, out var text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            LoggerGame.Log("Data asset " + name + " is not readable as " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }
}
