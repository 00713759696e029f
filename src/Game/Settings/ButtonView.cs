namespace Dominoes.Game.Settings;

/// <summary>
/// A two-state button look: one picture for on, one for off, exactly one of them shown.
/// Sits on the button's node; the pictures are usually its children.
/// </summary>
public sealed class ButtonView : Component
{
    public Image? onImage;
    public Image? offImage;

    /// <summary>True while the on picture is shown.</summary>
    public bool IsOn => onImage != null && onImage.node.ActiveSelf;

    /// <summary>Flips the look: the off picture takes the state the on picture had, the on picture the opposite.</summary>
    public void SwitchState()
    {
        bool wasOn = IsOn;
        offImage?.node.SetActive(wasOn);
        onImage?.node.SetActive(!wasOn);
    }

    /// <summary>Shows the on picture when <paramref name="state"/> is true, the off picture otherwise.</summary>
    public void SwitchState(bool state)
    {
        onImage?.node.SetActive(state);
        offImage?.node.SetActive(!state);
    }
}
