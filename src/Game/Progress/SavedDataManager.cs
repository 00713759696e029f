using System.Text.Json;
using LumenHelpers;

namespace Dominoes.Game.Progress;

/// <summary>Keeps the <see cref="SaveData"/> record: loads it when created, saves it when the game quits.</summary>
public sealed class SavedDataManager : SingletonComponent<SavedDataManager>
{
    private static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    public SaveData currentSaveData = new();
    public bool isTeams = true;
    public string gamerScore = "";
    public string gamerRank = "";

    protected override void OnSingletonAwake() => Load();

    public void Load()
    {
        if (!PrefsManager.Backend.HasKey(PrefsManager.SAVE_DATA))
        {
            currentSaveData = new SaveData();
            return;
        }
        string text = PrefsManager.Backend.GetString(PrefsManager.SAVE_DATA, "");
        try
        {
            currentSaveData = JsonSerializer.Deserialize<SaveData>(text, JsonOptions) ?? new SaveData();
        }
        catch (JsonException e)
        {
            LoggerGame.Log("Saved data is not readable, starting from a new record: " + e.Message);
            currentSaveData = new SaveData();
        }
    }

    public void Save()
    {
        PrefsManager.Backend.SetString(PrefsManager.SAVE_DATA, ToJson(currentSaveData));
    }

    /// <summary>Compact JSON, members in declaration order; a missing name is written as empty text.</summary>
    public static string ToJson(SaveData data)
    {
        var copy = new SaveData { enteredName = data.enteredName ?? "", coins = data.coins, score = data.score };
        return JsonSerializer.Serialize(copy, JsonOptions);
    }

    public void NameEntered(string name)
    {
        currentSaveData.enteredName = name;
        Save();
        Load();
    }

    public void SaveScore(long score)
    {
        currentSaveData.score += score;
        Save();
        Load();
    }

    public void SaveCoin(long coins)
    {
        Save();
        Load();
    }

    public void LoadBalance()
    {
    }

    /// <summary>Called when the game quits (through <see cref="GameEntry.Quit"/>, from the host's exit).</summary>
    public void OnApplicationQuit() => Save();
}
