using Dominoes.Engine;
using Dominoes.Engine.Text;
using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// A seat's avatar panel: who sits there (picture, flag, name), the pass label the seat fades, and the
/// turn start and end. The participants of this game never play from another device, so the turn
/// marker and timer stay off.
/// </summary>
public sealed class PlayerAvatarView : Component
{
    public Image? avatarImage;
    public Image? flagImage;
    public Label? playerName;
    public Image? timerImage;
    public Image? yourTurn;
    /// <summary>The pass label, faded in and out by the seat's pass.</summary>
    public CanvasGroup? passMenu;
    /// <summary>The whole panel, faded when the seat becomes active or inactive.</summary>
    public CanvasGroup? avatarCanvas;
    public PlayerView? playerView;
    public bool isMainPlayer;
    /// <summary>Set on the seat that opens the round.</summary>
    public bool isFirstMove;
    public Player? bindedPlayer;
    public float timerCounter = AppConfig.PLAYER_TIMER;
    public bool useTimer;
    public bool isActive;
    /// <summary>The round's line of play, to tell which of the human's first tiles are playable.</summary>
    public TableController? _tableController;
    public readonly List<RockView> rockss = new();

    private string _name = "";

    public void SetPlayerData(Player record)
    {
        bindedPlayer = record;
        if (avatarImage != null) avatarImage.Sprite = record.avatarImage;
        if (flagImage != null) flagImage.Sprite = record.avatarFlag;
        string name = record.GetName(GameSetting.Instance.CurrentLanguage);
        _name = ArabicShaper.ContainsArabic(name) ? ArabicShaper.ToVisual(name) : name;
        if (playerName != null) playerName.Content = OneLine(playerName, name);
    }

    public const string ELLIPSIS = "\u2026";

    /// <summary>
    /// The name as <paramref name="label"/> shows it on one line: shrunk down to the label's smallest size,
    /// and beyond that cut with an ellipsis. Cut in reading order and shaped afterwards, so an Arabic name
    /// keeps its first letters and its joins (wrapping the shaped text would stack its lines in reverse).
    /// </summary>
    public static string OneLine(Label label, string logical)
    {
        label.Wrap = false;
        label.bestFit = true;
        static string Shown(string text) => ArabicShaper.ContainsArabic(text) ? ArabicShaper.ToVisual(text) : text;
        string shown = Shown(logical);
        if (label.node == null || !label.node.IsRect) return shown;
        float width = label.node.Size.X, size = Math.Min(label.FontSize, label.minFontSize);
        if (Label.Measurer.MeasureWidth(shown, size) <= width) return shown;
        for (int n = logical.Length - 1; n > 0; n--)
        {
            if (char.IsLowSurrogate(logical[n])) continue;
            var cut = Shown(logical.Substring(0, n).TrimEnd() + ELLIPSIS);
            if (Label.Measurer.MeasureWidth(cut, size) <= width) return cut;
        }
        return ELLIPSIS;
    }

    public Sprite? GetAvatar() => avatarImage != null ? avatarImage.Sprite : bindedPlayer?.avatarImage;
    public Sprite? GetFlag() => flagImage != null ? flagImage.Sprite : bindedPlayer?.avatarFlag;
    public string GetName() => _name;

    public void StartMove()
    {
        if (MatchLog.On) MatchLog.Write("Start Move for player: " + _name);
        useTimer = false;
    }

    public void EndMove()
    {
        if (MatchLog.On) MatchLog.Write("End Move for player: " + _name);
        isActive = false;
        CleanUpFirstTurnHint();
    }

    /// <summary>Called when a seat draws; the turn timer it would restart never runs in this game.</summary>
    public void UpdateTimer(bool useLocalOffset, Action? actionAfter)
    {
    }

    /// <summary>
    /// Once per installation: at the first turn end the hint arrows over the human's dealt tiles go.
    /// </summary>
    private void CleanUpFirstTurnHint()
    {
        var store = PrefsManager.Backend;
        if (store.HasKey(PrefsManager.TUTORIAL)) return;
        var match = MatchController.instance;
        if (match != null)
        {
            var myRocks = match.myRocks;
            for (int i = 0; i < myRocks.Count; i++)
            {
                var rock = myRocks[i];
                if (_tableController != null && _tableController.RockValidating(rock))
                {
                    rockss.Add(rock);
                    MatchLog.Write(rock.node.Name + "i am from endmove if statement");
                }
                else
                {
                    MatchLog.Write("i am from endmove else statement");
                }
                rock.HideArrow();
            }
        }
        rockss.Clear();
        store.SetInt(PrefsManager.TUTORIAL, 1);
    }
}
