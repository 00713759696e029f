using Dominoes.Game.Progress;
using Dominoes.Game.Series;
using System.Numerics;
using LumenHelpers;

namespace Dominoes.Game.Match;

/// <summary>
/// A seat's avatar panel: who sits there (picture, flag, name), the pass label the seat fades, and the
/// turn start and end. In an online round it also carries the turn timer (a ring that empties over the
/// turn's seconds and turns red in the last five), the missed-turn dots and the chat bubble; offline
/// nobody plays from another device and they stay off.
/// </summary>
public sealed class PlayerAvatarView : Component, IUpdatable
{
    /// <summary>Below this many seconds the turn marker and the ring turn red.</summary>
    public const float WARNING_SECONDS = 5f;
    public static readonly Color TimerColor = Color.FromHex(0xF2C94C);
    public static readonly Color WarningColor = Color.FromHex(0xE53935);
    /// <summary>The missed-turn dots, lit one per missed turn in a row.</summary>
    public readonly List<Image> missedMove = new();
    /// <summary>"away" under the name while the seat's player has lost the connection.</summary>
    public Label? awayText;
    public SendTextView? chatBubble;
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
        if (timerImage != null && bindedPlayer is { isNetworkPlayer: true } && yourTurn != null)
        {
            yourTurn.Color = TimerColor.WithAlpha(yourTurn.Color.A);
            yourTurn.FadeTo(1, 0.5f);
        }
    }

    public void EndMove()
    {
        if (MatchLog.On) MatchLog.Write("End Move for player: " + _name);
        if (timerImage != null)
        {
            if (yourTurn != null) yourTurn.FadeTo(0, 0.5f).OnComplete(() => yourTurn.Color = Color.White.WithAlpha(0));
            StopTimer();
        }
        isActive = false;
        CleanUpFirstTurnHint();
    }

    // ------------------------------------------------------------------ the turn timer

    private float _endsAt;
    private static float Now => Runtime.Current?.Clock.Time ?? 0f;

    /// <summary>
    /// Runs the turn timer with <paramref name="secondsLeft"/> to go (the game server's deadline): the ring
    /// full for a whole turn and emptying as it runs, red in its last seconds.
    /// </summary>
    public void StartTimer(float secondsLeft)
    {
        if (timerImage == null) return;
        secondsLeft = Math.Clamp(secondsLeft, 0, AppConfig.PLAYER_TIMER);
        bool was = isActive;
        isActive = secondsLeft > 0;
        useTimer = true;
        timerCounter = secondsLeft;
        _endsAt = Now + secondsLeft;
        timerImage.node.SetActive(true);
        if (!was) timerImage.FadeTo(1, 0.2f);
        if (yourTurn != null) yourTurn.node.SetActive(true);
        ShowTimer();
    }

    /// <summary>Stops the timer and fades its ring out.</summary>
    public void StopTimer()
    {
        isActive = false;
        timerCounter = 0;
        if (timerImage == null) return;
        timerImage.FillAmount = 0;
        timerImage.FadeTo(0, 0.1f);
    }

    /// <summary>The turn's remaining seconds; 0 when the timer is not running.</summary>
    public float GetTimer() => isActive && timerCounter > 0 ? timerCounter : 0;

    public void Update()
    {
        if (!isActive) return;
        timerCounter = Math.Max(0, _endsAt - Now);
        ShowTimer();
        if (timerCounter <= 0 || bindedPlayer is { isNetworkPlayer: false } && !isMainPlayer)
        {
            isActive = false;
            timerCounter = 0;
            if (timerImage != null) timerImage.FillAmount = 0;
        }
    }

    private void ShowTimer()
    {
        if (timerImage == null) return;
        timerImage.FillAmount = Math.Clamp(timerCounter / AppConfig.PLAYER_TIMER, 0, 1);
        bool warning = timerCounter < WARNING_SECONDS;
        var colour = warning ? WarningColor : TimerColor;
        timerImage.Color = colour.WithAlpha(timerImage.Color.A);
        if (yourTurn != null && warning && !_warned) yourTurn.ColorTo(WarningColor.WithAlpha(yourTurn.Color.A), 0.5f);
        _warned = warning;
    }

    private bool _warned;

    // ------------------------------------------------------------------ missed turns

    /// <summary>Lights the missed-turn dots for <paramref name="kickTimes"/> missed turns in a row; a new one pulses.</summary>
    public void ShowMissedTurns(int kickTimes)
    {
        int before = bindedPlayer?.kickTimes ?? 0;
        if (bindedPlayer != null) bindedPlayer.kickTimes = kickTimes;
        if (kickTimes == 0 && before > 0) { RecoverDots(); return; }
        for (int i = 0; i < missedMove.Count; i++)
        {
            var dot = missedMove[i];
            dot.node.SetActive(true);
            bool lit = i < kickTimes;
            dot.Color = (lit ? WarningColor : Color.White).WithAlpha(lit ? 1f : 0.35f);
        }
        for (int k = before; k < kickTimes; k++) MissedMove(k);
    }

    /// <summary>The dot at <paramref name="index"/> pulses: larger, then back while it lights.</summary>
    public void MissedMove(int index)
    {
        if ((uint)index >= (uint)missedMove.Count) return;
        var dot = missedMove[index].node;
        Tweens.Kill(dot);
        dot.LocalScale = Vector3.One;
        Tweens.Sequence()
            .Append(dot.ScaleTo(1.2f, 0.2f))
            .AppendInterval(0.1f)
            .Append(dot.ScaleTo(1f, 0.2f));
    }

    /// <summary>The seat acted again: every dot goes back to unlit and the count to 0.</summary>
    public void RecoverDots()
    {
        if (bindedPlayer != null) bindedPlayer.kickTimes = 0;
        foreach (var dot in missedMove)
        {
            dot.node.SetActive(true);
            dot.Color = Color.White.WithAlpha(0.35f);
        }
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
