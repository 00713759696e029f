using System.Numerics;
using LumenHelpers;

namespace Dominoes.Game.Series.EndScreens;

/// <summary>
/// The decorative character of the You Lost and Draw screens: one of the menu animals, drawn at random
/// when the screen is built, that slides in from the panel's side and out again.
/// </summary>
public sealed class RandomCharacterController : Component
{
    public Node character = null!;
    public Image characterImage = null!;
    /// <summary>Where the character rests, and where it waits out of sight (anchored positions).</summary>
    public Vector2 shownPosition;
    public Vector2 hiddenPosition;
    public string chosen = "";

    public static RandomCharacterController Build(Node parent, Vector2 size, Vector2 shownPosition, Vector2 hiddenPosition)
    {
        var holder = Widgets.Rect(parent, "RandomCharacter", size, null, hiddenPosition);
        var c = holder.AddComponent<RandomCharacterController>();
        c.character = holder;
        c.shownPosition = shownPosition;
        c.hiddenPosition = hiddenPosition;
        var names = EndScreenSprites.CHARACTERS;
        c.chosen = names[RandomSource.Shared.Range(0, names.Length)];
        c.characterImage = Widgets.Image(Widgets.Stretch(holder, "Character"), c.chosen, Color.Clear);
        c.characterImage.preserveAspect = true;
        return c;
    }

    public Tweener<Vector2> SlideIn(float delay, float duration) =>
        character.AnchorMoveTo(shownPosition, duration).SetDelay(delay).SetEase(Ease.OutBack);

    public Tweener<Vector2> SlideOut(float delay, float duration) =>
        character.AnchorMoveTo(hiddenPosition, duration).SetDelay(delay).SetEase(Ease.InSine);
}
