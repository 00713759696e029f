using System.Reflection;

namespace LumenHelpers;

/// <summary>
/// Marks a static method <c>void Build(Unit unit)</c> as the builder of the screen with this identifier;
/// <see cref="ScreenRegistry.Install(UnitRegistry)"/> finds it, so a new screen needs no central list.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class ScreenBuilderAttribute : Attribute
{
    public readonly string Identifier;
    public ScreenBuilderAttribute(string identifier) => Identifier = identifier;
}

/// <summary>
/// The game's screens by identifier. Builders come from <see cref="Register"/> or from methods marked
/// with <see cref="ScreenBuilderAttribute"/>; every identifier of <see cref="ScreenIds.All"/> without a
/// builder gets a placeholder screen that says so, so that every flow can already be walked.
/// </summary>
public static class ScreenRegistry
{
    private static readonly Dictionary<string, Action<Unit>> Builders = new(StringComparer.Ordinal);
    private static readonly List<UnitRegistry> Installed = new();
    private static bool _scanned;
    // Runtimes of tests run side by side install at the same time.
    private static readonly object Gate = new();

    /// <summary>Sets the builder of a screen (also in every registry already installed).</summary>
    public static void Register(string identifier, Action<Unit> builder)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        ArgumentNullException.ThrowIfNull(builder);
        lock (Gate)
        {
            Builders[identifier] = builder;
            foreach (var r in Installed) r.Register(identifier, builder);
        }
    }

    public static bool HasBuilder(string identifier)
    {
        lock (Gate)
        {
            ScanOnce();
            return Builders.ContainsKey(identifier);
        }
    }

    /// <summary>
    /// Finds the marked builders on a worker thread: looking through every type of the game takes some
    /// 10 ms, which the main thread spends making the window instead. Installing waits for it.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(static () =>
    {
        lock (Gate) ScanOnce();
    });

    /// <summary>Registers every known screen with the engine's registry, placeholders for the ones not built yet.</summary>
    public static void Install(UnitRegistry registry)
    {
        lock (Gate)
        {
            ScanOnce();
            foreach (var id in ScreenIds.All)
                if (!Builders.ContainsKey(id)) registry.Register(id, unit => PlaceholderScreen.Build(unit));
            foreach (var pair in Builders) registry.Register(pair.Key, pair.Value);
            if (!Installed.Contains(registry)) Installed.Add(registry);
        }
    }

    public static void Install(Runtime runtime) => Install(runtime.Registry);

    /// <summary>Forgets the registries installed into (tests make a runtime each).</summary>
    public static void ForgetInstalled()
    {
        lock (Gate) Installed.Clear();
    }

    private static void ScanOnce()
    {
        if (_scanned) return;
        foreach (var type in typeof(ScreenRegistry).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                foreach (var attr in method.GetCustomAttributes<ScreenBuilderAttribute>())
                {
                    var p = method.GetParameters();
                    if (p.Length != 1 || p[0].ParameterType != typeof(Unit) || method.ReturnType != typeof(void))
                        throw new InvalidOperationException($"{type.FullName}.{method.Name} is marked as the builder of \"{attr.Identifier}\" but is not a static void method taking a Unit.");
                    var build = (Action<Unit>)Delegate.CreateDelegate(typeof(Action<Unit>), method);
                    // An explicit registration wins over a marked method.
                    Builders.TryAdd(attr.Identifier, build);
                }
            }
        }
        // Only a scan that went through counts: a wrongly marked builder fails every install, not just the
        // first one (which may be the worker's, where nobody would see it).
        _scanned = true;
    }
}
