namespace Dominoes.Game.Look;

public static class SpriteCheck
{
    /// <summary>Whether the art has drawn a picture of that name (one it has not shows as the element's fallback colour).</summary>
    public static bool IsDrawn(string name) =>
        Dominoes.Engine.UI.SpriteLibrary.Shared.TryGet(name, out var s) && s.HasPicture;
}
