using System.Text.Json;
using LumenHelpers;

namespace Dominoes.Game.Series;

/// <summary>The roster of computer opponents, read once at start-up from the "avatarsData" resource.</summary>
public sealed class OpponentGenericData : SingletonComponent<OpponentGenericData>
{
    [Serializable]
    public sealed class JsonData
    {
        public string? avatarImage;
        public string? avatarNameEn;
        public string? avatarSex;
        public string? avatarNameAr;
        public string? avatarFlag;
    }

    [Serializable]
    public sealed class AvatarArray
    {
        public List<JsonData> avatarsArray = new();
    }


    public readonly List<Player> genericOpponentsList = new();

    /// <summary>(Re)builds the roster from the resource. Bad entries are skipped with a log line.</summary>
    public void OpponentInitialize()
    {
        genericOpponentsList.Clear();
        if (!ResourceStore.Shared.TryGetText(AppConfig.AVATARS_JSON_PATH, out var text))
        {
            LoggerGame.Log("Opponent roster resource \"" + AppConfig.AVATARS_JSON_PATH + "\" is missing; the roster is empty");
            return;
        }
        LoadFromJson(text);
    }

    /// <summary>
    /// Readies the roster's JSON reader on a worker thread (a host calls it while its window is made): the
    /// process's first JSON read loads and starts the reader, tens of milliseconds that the roster read as
    /// the first screen is built would otherwise spend on the main thread.
    /// </summary>
    public static Task PrepareReader() => Task.Run(static () =>
        JsonSerializer.Deserialize("{\"avatarsArray\":[{\"avatarImage\":\"\",\"avatarFlag\":\"\"}]}", RosterJson.Default.AvatarArray));

    /// <summary>Builds the roster from roster JSON text.</summary>
    public void LoadFromJson(string text)
    {
        // The picture tables first: bringing the application up may itself load the shipped roster.
        var app = App.Instance;
        genericOpponentsList.Clear();
        AvatarArray? wrapper;
        try
        {
            wrapper = JsonSerializer.Deserialize(text, RosterJson.Default.AvatarArray);
        }
        catch (JsonException e)
        {
            LoggerGame.Log("Opponent roster is not readable JSON, the roster is empty: " + e.Message);
            return;
        }
        if (wrapper?.avatarsArray == null) return;

        foreach (var entry in wrapper.avatarsArray)
        {
            try
            {
                if (entry == null) throw new InvalidOperationException("empty entry");
                var record = new Player();
                record.avatarFlag = app.flags.GetFlag(Required(entry.avatarFlag, "avatarFlag").Replace("Flags/", "", StringComparison.Ordinal));
                string imageName = Required(entry.avatarImage, "avatarImage").Replace("avatars/", "", StringComparison.Ordinal);
                record.avatarImage = app.opponentsSprites.GetOpponentsAvatar(imageName)
                    ?? throw new InvalidOperationException("no avatar picture named \"" + imageName + "\"");
                record.avatarNameAr = entry.avatarNameAr;
                record.avatarSex = entry.avatarSex;
                record.avatarNameEn = entry.avatarNameEn;
                record.id = PictureIdentity.Of(record.avatarImage).ToString(System.Globalization.CultureInfo.InvariantCulture);
                genericOpponentsList.Add(record);
            }
            catch (Exception e)
            {
                LoggerGame.Log("Error in parsing JSON data to OpponentData:" + e.Message);
            }
        }
    }

    /// <summary>A roster record drawn uniformly over every entry, or null for an empty roster.</summary>
    public Player? GetRandomOpponent()
    {
        if (genericOpponentsList.Count == 0) return null;
        return genericOpponentsList[RandomSource.Shared.Range(0, genericOpponentsList.Count)];
    }

    private static string Required(string? value, string key) =>
        value ?? throw new InvalidOperationException("missing \"" + key + "\"");
}

/// <summary>
/// The roster's reader, made when the game is built: read by reflection, the roster's read as the splash is
/// built cost 40-60 ms on the main thread before the first frame.
/// </summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(IncludeFields = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(OpponentGenericData.AvatarArray))]
internal sealed partial class RosterJson : System.Text.Json.Serialization.JsonSerializerContext
{
}
