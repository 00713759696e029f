namespace Dominoes.Game.Progress;

/// <summary>A second profile record, kept as JSON under "SaveData".</summary>
[Serializable]
public sealed class SaveData
{
    public string? enteredName;
    public long coins = 100;
    public long score;
}
