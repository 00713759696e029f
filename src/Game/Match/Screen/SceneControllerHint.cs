using Dominoes.Game.Match;
using Dominoes.Game.Series;

namespace GameModule;

public sealed partial class SceneController
{
    /// <summary>The human's seat as the Hard player would see it, for hints.</summary>
    public HardSeats? hintAdvisor;
    public Button? hintButton;
    /// <summary>The tile the last hint pointed at, while the human's turn lasts.</summary>
    public RockView? hintedRock;
    public bool hintedTop;

    private void StartHints()
    {
        // Seeded without drawing from the shared random source, so hints leave the seeded rounds as they were.
        hintAdvisor = HardSeats.ForHints(match, 7919 * RoundController.Instance.roundsPlayedInGame + 17);
        hintAdvisor.Watch(match);
    }

    /// <summary>
    /// The hint button and the H key: on the human's turn the tile the Hard player would play from the
    /// human's view gets the arrow and the end it should join glows. Each hint asked is counted for the game.
    /// </summary>
    public void OnHintButtonClick()
    {
        if (_ended || gameIsOnPause || hintAdvisor == null || !HandMarks.IsHumansTurn(match)) return;
        if (!hintAdvisor.Hint(mainPlayer, out var rock, out bool top)) return;
        ClearHint();
        hintedRock = rock;
        hintedTop = top;
        rock.GetArrow().SetActive(true);
        match.ShowEndMarks(rock, top);
        RoundController.Instance.hintsUsed++;
    }

    /// <summary>The hint lasts while the human's turn does.</summary>
    private void HintStep(InputState input)
    {
        if (input.WasPressed(Key.H)) OnHintButtonClick();
        if (hintedRock != null && !HandMarks.IsHumansTurn(match)) ClearHint();
    }

    private void ClearHint()
    {
        if (hintedRock == null) return;
        hintedRock.HideArrow();
        match.HideEndMarks();
        hintedRock = null;
    }
}
