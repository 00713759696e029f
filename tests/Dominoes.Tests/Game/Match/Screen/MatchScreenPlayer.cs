using System.Numerics;
using Dominoes.Game.Match;
using Dominoes.Game.Progress;
using Dominoes.Tests.Support;
using LumenHelpers;
using SceneController = GameModule.SceneController;

namespace Dominoes.Tests.Game.Match.Screen;

/// <summary>
/// Plays the human's seat of the real match screen with the pointer: it presses a playable tile of the
/// hand (found by its node name, the tile's two numbers), scrolls with the arrows when that tile is parked
/// out of view, and presses and lets go of a boneyard tile when it must draw.
/// </summary>
public sealed class MatchScreenPlayer
{
    public readonly ScreenDriver d;
    public readonly string screenId;
    public int presses, draws, scrolls;

    public MatchScreenPlayer(ScreenDriver driver, string id)
    {
        d = driver;
        screenId = id;
    }

    public SceneController Screen => d.UnitOf(screenId).Root.GetComponent<SceneController>()!;
    public MatchController Match => Screen.match;

    /// <summary>Opens the match screen over a bare main menu and lets the deal run.</summary>
    public static MatchScreenPlayer Open(ScreenDriver d, string id)
    {
        if (!PrefsManager.Backend.HasKey(PrefsManager.THEME_NAME_INDEX)) PrefsManager.GameThemeIndex = 0;
        NavigationManager.PushScene(ScreenIds.MainMenu, 0);
        d.Step();
        NavigationManager.PushScene(id, 0);
        d.Step();
        return new MatchScreenPlayer(d, id);
    }

    /// <summary>A press and a release of the pointer over the middle of a node.</summary>
    public void Tap(Node node)
    {
        var pixel = d.PixelOf(node);
        if (!d.IsInWindow(pixel)) throw new InvalidOperationException(node.Name + " lies outside the window at " + pixel);
        d.Runtime.Input.PressAt(pixel);
        d.Step();
        d.Runtime.Input.ReleaseAt(pixel);
        d.Step();
    }

    /// <summary>The human's hand tile of that name, e.g. "36".</summary>
    public RockView? HandTile(string name)
    {
        foreach (var r in Match.mainPlayer.playerRocks) if (r.node.Name == name) return r;
        return null;
    }

    /// <summary>Acts when the round waits for the human; returns whether something was done.</summary>
    public bool Act()
    {
        var m = Match;
        var machine = m.stateMachine;
        if (!machine.IsWaitingForHuman || machine.onPause || !m.canMoveR || !m.canP) return false;
        if (!Screen.table.touchInput.enabled) return false;
        var human = m.mainPlayer;
        var tc = m.tableController;
        var rock = human.IsStartPlayer() ?? human.ChooseRock(tc.TopNumber, tc.BottomNumber);
        if (rock != null)
        {
            if (!m.canPlay) return false;
            if (!rock.node.ActiveSelf)
            {
                int index = human.playerRocks.IndexOf(rock);
                var arrow = index < human.rockViewIndex ? human.mainPlayerLeftArrow : human.mainPlayerRightArrow;
                if (arrow == null || !arrow.node.ActiveInHierarchy) return false;
                scrolls++;
                d.Click(arrow.node.Name);
                return true;
            }
            if (!rock.touchArea.enabled) return false;
            presses++;
            Tap(d.Find(rock.node.Name) ?? rock.node);
            return true;
        }
        var board = m.boardRocksController;
        if (board == null || board.rocksList.Count == 0) return false;
        var tile = board.rocksList[board.rocksList.Count - 1];
        if (!tile.touchArea.enabled || !tile.node.ActiveInHierarchy) return false;
        draws++;
        Tap(tile.node);
        return true;
    }

    /// <summary>Plays until the round has ended and its end screen is on top.</summary>
    public void PlayRound(float maxSeconds = 900)
    {
        float t = 0;
        while (!Match.stateMachine.IsRoundOver || d.TopScreen == screenId)
        {
            if (t > maxSeconds) throw new TimeoutException("The round did not end.\n" + d.Describe());
            if (!Act()) d.Step();
            t += d.FrameSeconds;
        }
        d.Advance(2f);
    }
}
