using System.Numerics;
using Dominoes.Game.Look;
using Dominoes.Game.Progress;
using Dominoes.Rules;
using LumenHelpers;

namespace Dominoes.Game.Series.Setup;

/// <summary>
/// The set-up's choice of game: Draw, Block or All Fives. The choice is stored ("variant") and is the
/// game the next rounds are played by, from this screen and from the main menu's quick play.
/// </summary>
public sealed class VariantChoice : Component
{
    public static readonly Color ON = Color.FromHex(0x2FA83A);
    public static readonly Color OFF = Color.FromHex(0x9BA3AD);

    public readonly Image[] images = new Image[3];
    public readonly Label[] texts = new Label[3];
    /// <summary>Told when the player picks a game (the set-up then stops waiting to start by itself).</summary>
    public Action? Chosen;

    public static VariantChoice Build(Node row, float fontSize)
    {
        var c = row.AddComponent<VariantChoice>();
        var size = row.Size;
        float w = size.X / 3 - 14;
        var handlers = new (string name, string handler, Action click)[]
        {
            ("VariantDrawButton", nameof(OnVariantDrawClick), c.OnVariantDrawClick),
            ("VariantBlockButton", nameof(OnVariantBlockClick), c.OnVariantBlockClick),
            ("VariantFivesButton", nameof(OnVariantFivesClick), c.OnVariantFivesClick),
        };
        for (int i = 0; i < 3; i++)
        {
            var v = (GameVariant)i;
            var b = Widgets.Button(row, handlers[i].name, handlers[i].handler, handlers[i].click, Name(v), new Vector2(w, size.Y),
                new Vector2(-size.X / 2 + (w + 14) * i + w / 2 + 7, 0), UiSprites.BUTTON_GREEN, ON, fontSize);
            c.images[i] = b.node.GetComponent<Image>()!;
            c.texts[i] = b.node.GetComponentInChildren<Label>()!;
        }
        GameSetting.Instance.Variant = PrefsManager.Variant;
        c.Refresh();
        return c;
    }

    /// <summary>
    /// The name of the game being played, on a small dark plate (the table and the result screens). The
    /// default game goes without one: "Draw" beside a round's result would read as a drawn round.
    /// </summary>
    public static Label? Badge(Node parent, Vector2 position, Vector2? anchor = null, float fontSize = 26, float width = 220)
    {
        if (GameSetting.Instance.Variant == GameVariant.Draw) return null;
        var size = new Vector2(width, fontSize + 20);
        var plate = Widgets.Rect(parent, "VariantPlate", size, anchor, position);
        Widgets.Image(plate, UiSprites.PANEL_DARK, Color.FromHex(0x10241A, 0.8f)).raycastTarget = false;
        var text = Widgets.TextBox(plate, "VariantName", Name(GameSetting.Instance.Variant), size - new Vector2(20, 8), fontSize, Widgets.LIGHT_INK, bold: true);
        text.bestFit = true;
        text.minFontSize = 14;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>The game's name in the language shown.</summary>
    public static string Name(GameVariant v) => Widgets.Tr(VariantRules.EnglishName(v), VariantRules.ArabicName(v));

    public void OnVariantDrawClick() => Choose(GameVariant.Draw);
    public void OnVariantBlockClick() => Choose(GameVariant.Block);
    public void OnVariantFivesClick() => Choose(GameVariant.AllFives);

    private void Choose(GameVariant v)
    {
        PrefsManager.Variant = v;
        GameSetting.Instance.Variant = v;
        LoggerGame.Log("Set-up: game " + VariantRules.EnglishName(v));
        Refresh();
        Chosen?.Invoke();
    }

    public void Refresh()
    {
        var chosen = GameSetting.Instance.Variant;
        for (int i = 0; i < 3; i++)
        {
            bool on = (int)chosen == i;
            Widgets.Picture(images[i], on ? UiSprites.BUTTON_GREEN : UiSprites.BUTTON_GREY, on ? ON : OFF);
            texts[i].Color = on ? Color.White : Widgets.INK;
        }
    }
}
