using System.Numerics;

namespace LumenHelpers;

/// <summary>
/// Stands in for a screen whose builder does not exist yet: it enters the history like any screen,
/// shows its identifier and closes with the back key, so that flows through it can be walked.
/// </summary>
public sealed class PlaceholderScreen : Component, IUpdatable
{
    public NavigationController navigationController = null!;

    public static void Build(Unit unit)
    {
        LoggerGame.Log("No screen is built for \"" + unit.Name + "\" yet; showing a placeholder");
        var root = unit.Root;
        var back = Node.CreateRect("Background", 0, 0);
        back.SetParent(root, false);
        back.SetAnchors(Vector2.Zero, Vector2.One);
        back.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.9f);
        var label = Node.CreateRect("PlaceholderText", 0, 0);
        label.SetParent(root, false);
        label.SetAnchors(Vector2.Zero, Vector2.One);
        var text = label.AddComponent<Label>();
        text.Content = unit.Name;
        text.FontSize = 24;
        text.raycastTarget = false;
        var screen = root.AddComponent<PlaceholderScreen>();
        screen.navigationController = root.AddComponent<NavigationController>();
    }

    public void Update()
    {
        var current = navigationController.CurrentScene;
        if (current != null && current.level > 0 && BackKey.PressedOn(current.name)) navigationController.NavigateBack();
    }
}
