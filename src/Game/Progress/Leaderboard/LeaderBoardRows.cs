namespace Dominoes.Game.Progress.Leaderboard;

/// <summary>A row of a leaderboard list: a rank picture, a name and a score.</summary>
public sealed class LeaderBoardRegionalObject : Component
{
    public Image rank = null!;
    // The row's name text; the component's own name stays reachable as node.Name.
    public new Label name = null!;
    public Label score = null!;

    public void SetRank(Sprite? rankSprite, string nameText, string scoreText)
    {
        rank.Sprite = rankSprite;
        name.Content = nameText;
        score.Content = scoreText;
    }
}

/// <summary>A player shown on a leaderboard: avatar, flag, name and score.</summary>
public sealed class LeaderBoardPlayerView : Component
{
    public string playerId = "";
    public Image playerAvatar = null!;
    public Image playerFlag = null!;
    public Label playerName = null!;
    public Label playerScore = null!;
}
