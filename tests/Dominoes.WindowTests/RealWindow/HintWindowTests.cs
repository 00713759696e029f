/*
 * Plays a two-player game in the real window and asks for a hint twice, first by key and then by
 * button. Input goes through GameWindow, and ReadTable parses the state the game dumps as JSON,
 * which tells whose turn it is, which tiles are playable and which one is hinted. Both hints are
 * checked against the hand from the same dump. The tile hinted first is played in between, so the
 * second request starts on a new turn with no hint showing.
 */
using System.Text.Json;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>The hint in the real window: the H key and the Hint button each point at a playable tile of the human's hand.</summary>
public class HintWindowTests
{
    private const string MENU = "02 Main Module/MainMenu";
    private const string TABLE = "03 Game Module/TwoPlayerPortrait";

    private readonly ITestOutputHelper _out;

    public HintWindowTests(ITestOutputHelper output) => _out = output;

    private sealed record TableState(bool HumansTurn, string? Hint, Dictionary<string, bool> Hand);

    /// <summary>
    /// Null means no answer yet: no table in the dump, or a file that is missing, half written or
    /// lacks a property. Polling callers take it as not ready.
    /// </summary>
    private static TableState? ReadTable(GameWindow w)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(w.DumpPath));
            var t = doc.RootElement.GetProperty("table");
            if (t.ValueKind != JsonValueKind.Object) return null;
            var hand = new Dictionary<string, bool>();
            foreach (var e in t.GetProperty("hand").EnumerateArray()) hand[e.GetProperty("name").GetString()!] = e.GetProperty("playable").GetBoolean();
            var hint = t.GetProperty("hint");
            return new TableState(t.GetProperty("humansTurn").GetBoolean(), hint.ValueKind == JsonValueKind.String ? hint.GetString() : null, hand);
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Waits for the human's turn with a playable tile in hand (drawing from the boneyard when offered).</summary>
    private static void WaitForPlayableTurn(GameWindow w)
    {
        Assert.True(Tools.WaitFor(() =>
        {
            // This condition also acts: a tile wider than tall is clicked as one offered for
            // drawing, and false makes the next poll look at the new state.
            var board = w.Read().elements.Where(e => e.IsTile && e.W > e.H).ToList();
            if (board.Count > 0) { w.Click(board[0]); return false; }
            var s = ReadTable(w);
            return s != null && s.HumansTurn && s.Hand.Values.Any(p => p);
        }, TimeSpan.FromSeconds(60)), "The human's turn with a playable tile never came.\n" + w.Game.Output);
    }

    [Fact]
    public void The_H_key_and_the_hint_button_point_at_a_tile_the_human_may_play()
    {
        using var w = new GameWindow(_out);
        w.ReachMainMenu();
        w.ClickHandler("OnPlayButtonClick", MENU, 1000);
        w.WaitForTop(TABLE);
        WaitForPlayableTurn(w);
        Thread.Sleep(600);

        w.Key("h");
        TableState? s = null;
        Assert.True(Tools.WaitFor(() => (s = ReadTable(w))?.Hint != null, TimeSpan.FromSeconds(5)), "H showed no hint.\n" + w.Game.Output);
        // A hint naming a tile outside the hand fails too, as TryGetValue then returns false.
        Assert.True(s!.Hand.TryGetValue(s.Hint!, out bool playable) && playable, $"H pointed at {s.Hint}, which may not be played now");
        w.Shot("hint-after-H");

        // Play the hinted tile by clicking it; the hint goes with the turn.
        var tile = w.Read().elements.First(e => e.IsTile && e.Name == s.Hint);
        w.Click(tile, 900);
        WaitForPlayableTurn(w);
        Thread.Sleep(600);
        // Without this check a hint left over from H could pass for the button's.
        Assert.Null(ReadTable(w)!.Hint);

        w.ClickHandler("OnHintButtonClick", TABLE, 700);
        Assert.True(Tools.WaitFor(() => (s = ReadTable(w))?.Hint != null, TimeSpan.FromSeconds(5)), "The Hint button showed no hint.\n" + w.Game.Output);
        Assert.True(s!.Hand.TryGetValue(s.Hint!, out playable) && playable, $"The button pointed at {s.Hint}, which may not be played now");
        w.Shot("hint-after-button");
    }
}
