using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using LumenHelpers;

namespace Dominoes.Game.Series.Setup;

/// <summary>
/// The set-up screen's game speed: one button, lit when the game plays Fast (half the wait between turns,
/// the computer's tiles at double speed), grey at Normal. Stored at once under "game_speed".
/// </summary>
public sealed class SpeedToggle : Component
{
    public static readonly Color ON = Color.FromHex(0x3FA34D);
    public static readonly Color OFF = Color.FromHex(0x8C8C8C);

    public Image image = null!;
    public Label caption = null!;

    public static SpeedToggle Build(Node parent, Vector2 size, Vector2 position, float fontSize)
    {
        SpeedToggle? t = null;
        var button = Widgets.Button(parent, "SpeedButton", nameof(OnSpeedButtonClick), () => t!.OnSpeedButtonClick(),
            Widgets.Tr(AppConfig.TABLE_FAST_EN, AppConfig.TABLE_FAST_AR), size, position, UiSprites.BUTTON_GREY, OFF, fontSize);
        t = button.node.AddComponent<SpeedToggle>();
        t.image = button.node.GetComponent<Image>()!;
        t.caption = button.node.GetComponentInChildren<Label>()!;
        t.Refresh();
        return t;
    }

    public bool IsFast => PrefsManager.GameSpeed == 1;

    public void OnSpeedButtonClick()
    {
        PrefsManager.GameSpeed = IsFast ? 0 : 1;
        Refresh();
    }

    public void Refresh()
    {
        bool fast = IsFast;
        Widgets.Picture(image, fast ? UiSprites.BUTTON_GREEN : UiSprites.BUTTON_GREY, fast ? ON : OFF);
        caption.Color = fast ? Color.White : Widgets.INK;
    }
}
