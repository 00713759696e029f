using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Rules;
using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// The choice of how the computer seats play, "Normal" (the fixed rules) or "Hard": two buttons in a
/// row, the chosen one lit, stored at once in the "difficulty" preference (read when a round starts).
/// </summary>
public sealed class DifficultyChoice : Component
{
    public static readonly Color ON = Color.FromHex(0x2FA83A);
    public static readonly Color OFF = Color.FromHex(0x9BA3AD);

    public Image normalImage = null!, hardImage = null!;
    public Label normalText = null!, hardText = null!;

    /// <summary>Fills <paramref name="row"/> (an element of its own) with an optional caption on the left and the
    /// two buttons, which leave <paramref name="middleGap"/> free between them.</summary>
    public static DifficultyChoice Build(Node row, float fontSize, float captionWidth, float middleGap = 0)
    {
        var c = row.AddComponent<DifficultyChoice>();
        var size = row.Size;
        float region = size.X - captionWidth;
        float w = (region - middleGap) / 2 - 10;
        float left = -size.X / 2 + captionWidth;
        if (captionWidth > 0)
        {
            Widgets.TextBox(row, "DifficultyCaption", Widgets.Tr(AppConfig.DIFFICULTY_CAPTION_EN, AppConfig.DIFFICULTY_CAPTION_AR),
                new Vector2(captionWidth - 20, size.Y), fontSize, Widgets.INK, new Vector2(-size.X / 2 + captionWidth / 2, 0), bold: true);
        }
        var normal = Widgets.Button(row, "NormalButton", nameof(OnNormalDifficultyClick), c.OnNormalDifficultyClick,
            Widgets.Tr(AppConfig.DIFFICULTY_NORMAL_EN, AppConfig.DIFFICULTY_NORMAL_AR), new Vector2(w, size.Y),
            new Vector2(left + w / 2 + 5, 0), UiSprites.BUTTON_GREEN, ON, fontSize);
        var hard = Widgets.Button(row, "HardButton", nameof(OnHardDifficultyClick), c.OnHardDifficultyClick,
            Widgets.Tr(AppConfig.DIFFICULTY_HARD_EN, AppConfig.DIFFICULTY_HARD_AR), new Vector2(w, size.Y),
            new Vector2(left + region - w / 2 - 5, 0), UiSprites.BUTTON_GREEN, ON, fontSize);
        c.normalImage = normal.node.GetComponent<Image>()!;
        c.hardImage = hard.node.GetComponent<Image>()!;
        c.normalText = normal.node.GetComponentInChildren<Label>()!;
        c.hardText = hard.node.GetComponentInChildren<Label>()!;
        c.Refresh();
        return c;
    }

    public static bool IsHard => PrefsManager.Difficulty == (int)Difficulty.Hard;

    public void OnNormalDifficultyClick() => Choose(Difficulty.Normal);

    public void OnHardDifficultyClick() => Choose(Difficulty.Hard);

    private void Choose(Difficulty difficulty)
    {
        PrefsManager.Difficulty = (int)difficulty;
        Refresh();
    }

    public void Refresh()
    {
        bool hard = IsHard;
        Show(normalImage, normalText, !hard);
        Show(hardImage, hardText, hard);
    }

    private static void Show(Image image, Label text, bool on)
    {
        Widgets.Picture(image, on ? UiSprites.BUTTON_GREEN : UiSprites.BUTTON_GREY, on ? ON : OFF);
        text.Color = on ? Color.White : Widgets.INK;
    }
}
