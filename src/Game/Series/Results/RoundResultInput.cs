using Dominoes.Game.Match;

namespace Dominoes.Game.Series.Results;

/// <summary>What the game-end screens hand the round result screen: the seats of the round just played
/// and the game's number of rounds (-1 in a points game).</summary>
public sealed class RoundResultInput
{
    public IReadOnlyList<PlayerView>? PlayerList { get; set; }
    public int TotalRoundCount { get; set; } = -1;
}
