namespace LumenHelpers;

/// <summary>
/// The device back key convention: a screen reacts to Escape only in the frame it went down, only
/// while it is the top entry of the history (by one of its own identifiers), and only once its show
/// animation has completed (the screen's <c>canBack</c>).
/// </summary>
public static class BackKey
{
    /// <summary>The back key went down in this frame.</summary>
    public static bool WentDown => Runtime.Current?.Input.WasPressed(Key.Escape) ?? false;

    /// <summary>Whether the top entry of the history is named <paramref name="identifier"/>.</summary>
    public static bool IsTop(string identifier) => NavigationManager.LastScene?.name == identifier;

    /// <summary>The back key went down and the top screen is one of <paramref name="identifiers"/>.</summary>
    public static bool PressedOn(string identifier) => WentDown && IsTop(identifier);

    public static bool PressedOn(string portrait, string landscape) => WentDown && (IsTop(portrait) || IsTop(landscape));

    /// <summary>The whole convention in one test: <paramref name="canBack"/>, the key, and the top screen.</summary>
    public static bool ShouldHandle(bool canBack, string portrait, string? landscape = null) =>
        canBack && WentDown && (IsTop(portrait) || (landscape != null && IsTop(landscape)));
}

/// <summary>A button that pops the top screen at once, without transition and without the hide animation.</summary>
public sealed class BlockButtonHandler : Component
{
    protected override void Awake()
    {
        node.GetComponent<Button>()?.OnClick(OnBackButtonClick, nameof(OnBackButtonClick));
    }

    public void OnBackButtonClick() => NavigationManager.PopScene();
}
