namespace LumenHelpers;

/// <summary>
/// One entry of the screen history. Entries are shared by reference and compared by identity:
/// the history, the screens' navigation components and anyone who looked one up hold the same object.
/// </summary>
public sealed class SceneInfo
{
    /// <summary>The screen identifier, used to load, unload and find the entry.</summary>
    public string name;
    /// <summary>The parameter the opener passed to the screen; may be null.</summary>
    public object? inputData;
    /// <summary>Layer depth: 0 is shown alone, n above 0 is drawn over the levels 0 to n-1.</summary>
    public int level;
    /// <summary>Free for screens to attach data; always created empty.</summary>
    public Dictionary<string, object?> userInfo;
    /// <summary>Called with the pop's result when a pop closes this entry while it is the top entry.</summary>
    public Action<object?>? onClose;

    public SceneInfo(string name, object? inputData, Action<object?>? onClose, int level)
    {
        this.name = name;
        this.inputData = inputData;
        this.onClose = onClose;
        this.level = level;
        userInfo = new Dictionary<string, object?>();
    }

    /// <summary>The controller of the screen showing this entry, while it is loaded; the history's lifecycle
    /// calls go to it.</summary>
    internal NavigationController? Controller { get; set; }

    /// <summary>The transition the navigation that brought this entry up plays on its way in.</summary>
    internal ScreenTransition Arrival { get; set; } = ScreenTransition.None;

    public override string ToString() => name + " [" + level + "]";
}
