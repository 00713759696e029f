namespace Dominoes.Game.Series.Setup;

/// <summary>A two-picture toggle: the on picture shows when it is on, the off picture otherwise.</summary>
public sealed class ButtonView : Component
{
    public Node onPicture = null!;
    public Node offPicture = null!;

    public bool IsOn => onPicture.ActiveSelf;

    /// <summary>Swaps the pictures: the off picture takes the on picture's visibility and the on picture is inverted.</summary>
    public void SwitchState()
    {
        offPicture.SetActive(onPicture.ActiveSelf);
        onPicture.SetActive(!onPicture.ActiveSelf);
    }

    /// <summary>Shows the on picture exactly when <paramref name="state"/> is true.</summary>
    public void SwitchState(bool state)
    {
        onPicture.SetActive(state);
        offPicture.SetActive(!state);
    }
}
