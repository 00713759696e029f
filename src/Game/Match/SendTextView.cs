using Dominoes.Game.Look;
using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// A seat's chat bubble: a preset phrase or an emoji shown by the seat's avatar panel for a few seconds
/// (fade in 0.3 s after 0.1 s, kept 3 s, fade out 0.2 s). A new line replaces the one shown.
/// </summary>
public sealed class SendTextView : Component
{
    public const float SHOW_DELAY = 0.1f, FADE_IN = 0.3f, KEEP = 3f, FADE_OUT = 0.2f;

    public Label? text;
    public Image? emoji;
    public CanvasGroup canvasGroup = null!;
    public Node? textObject;
    public Node? emojiObject;
    /// <summary>The chat button beside the bubble, hidden while a line is shown (the human's own seat has one).</summary>
    public Node? sendButtonObject;
    private Sequence? _showing;

    /// <summary>Shows a phrase, ready for display (in the reader's language, shaped).</summary>
    public void ShowText(string phrase)
    {
        if (text != null) text.Content = phrase;
        Show(textObject, emojiObject);
    }

    /// <summary>Shows an emoji of the emoji table by name; an unknown name shows nothing.</summary>
    public void ShowEmoji(string name)
    {
        if (emoji == null || Array.IndexOf(EmojiFaceSprites.FACES, name) < 0)
        {
            LoggerGame.Log("SendTextView: no emoji " + name);
            return;
        }
        Widgets.Picture(emoji, name, Color.FromHex(0xFFE082));
        Show(emojiObject, textObject);
    }

    /// <summary>A line arrived for this seat.</summary>
    public void MessageReceied(string phrase)
    {
        LoggerGame.Log("SendTextView: Message received");
        ShowText(phrase);
    }

    public bool IsShown => node.ActiveSelf && canvasGroup.Alpha > 0;

    private void Show(Node? on, Node? off)
    {
        LoggerGame.Log("SendTextView: Message sent");
        _showing?.Kill();
        Tweens.Kill(canvasGroup);
        node.SetActive(true);
        sendButtonObject?.SetActive(false);
        on?.SetActive(true);
        off?.SetActive(false);
        canvasGroup.Alpha = 0;
        _showing = Tweens.Sequence()
            .AppendInterval(SHOW_DELAY)
            .Append(canvasGroup.FadeTo(1, FADE_IN))
            .AppendInterval(KEEP)
            .Append(canvasGroup.FadeTo(0, FADE_OUT))
            .AppendCallback(() =>
            {
                on?.SetActive(false);
                node.SetActive(false);
                sendButtonObject?.SetActive(true);
            });
    }
}
