namespace Dominoes.Engine.Animation;

/// <summary>How a looping animation starts each new round.</summary>
public enum LoopType
{
    /// <summary>Every round plays from the start again.</summary>
    Restart,
    /// <summary>Rounds alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Every round continues from where the last one ended (a tweened value keeps growing).</summary>
    Incremental,
}
