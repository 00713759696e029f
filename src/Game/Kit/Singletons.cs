namespace LumenHelpers;

/// <summary>
/// Book-keeping shared by every single instance: the node they live under (outside every screen, so
/// no screen change destroys them) and a reset that tests use to start from a fresh game.
/// </summary>
public static class Singletons
{
    private static readonly List<Action> Resets = new();
    private static readonly RuntimeLocal<Node> _root = new();

    /// <summary>The node that holds every single instance's object; it belongs to no screen.</summary>
    public static Node Root
    {
        get
        {
            var root = _root.Value;
            if (root == null || root.IsDestroyed) _root.Value = root = new Node("Singletons");
            return root;
        }
    }

    internal static void RegisterReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    /// <summary>
    /// Forgets every single instance and data asset (their objects are destroyed), so the next
    /// <c>Instance</c> builds a new one. Only for tests and tools: the game itself never resets them.
    /// </summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var reset in resets) reset();
        var old = _root.Value;
        _root.Value = null;
        if (old != null) Node.DestroyImmediate(old);
    }
}
