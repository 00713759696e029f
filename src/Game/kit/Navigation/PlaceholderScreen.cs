using System.Numerics;
using Dominoes.Engine;

namespace LumenHelpers;

/// <summary>
/// Stands in for a screen whose builder does not exist yet: it enters the history like any screen,
/// shows its identifier and closes with the back key, so that flows through it can be walked.
/// </summary>
public sealed class PlaceholderScreen : Component
{
    public static void Build(Unit unit)
    {
        LoggerGame.Log("No screen is built for \"" + unit.Name + "\" yet; showing a placeholder");
        var label = Node.CreateRect("PlaceholderText", 600, 80);
        label.SetParent(unit.Root, false);
        label.SetAnchors(Vector2.Zero, Vector2.One);
        label.SizeDelta = Vector2.Zero;
        var text = label.AddComponent<Label>();
        text.Content = unit.Name;
        text.FontSize = 24;
        unit.Root.AddComponent<PlaceholderScreen>();
    }
}
