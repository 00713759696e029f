namespace Dominoes.Game.Series;

public sealed partial class App
{
    /// <summary>The progress-cannot-be-saved notice has been shown in this run.</summary>
    public bool saveProblemNoticeShown;
}
