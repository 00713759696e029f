using Dominoes.Game.Series;
using LumenHelpers;

namespace Dominoes.Game.Progress.Profile;

/// <summary>
/// The older flag loader: keeps every flag picture and the player's own. The game's flags are drawn
/// rather than loaded, so "the Flags folder" is the flags table's pictures together with any picture a
/// resource of the folder "Flags" names; resources that are not pictures are dropped.
/// </summary>
public sealed class LoadFlags : Component
{
    public const string FOLDER = "Flags";

    private static readonly RuntimeLocal<LoadFlags> _instanceOfRuntime = new();
    public static LoadFlags? instance { get => _instanceOfRuntime.Value; set => _instanceOfRuntime.Value = value; }
    /// <summary>The player's flag picture.</summary>
    private static readonly RuntimeLocal<Sprite> _myFlagOfRuntime = new();
    public static Sprite? myFlag { get => _myFlagOfRuntime.Value; set => _myFlagOfRuntime.Value = value; }

    public readonly List<Sprite> flagSprites = new();
    public string countryCode = "";
    public Sprite? theirFlag;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        LoadFlag();
        LoadMyFlag();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void LoadFlag()
    {
        flagSprites.Clear();
        foreach (var entry in App.Instance.flags.countries) Keep(entry.countryFlagSprite);
        foreach (var name in ResourceStore.Shared.GetNamesInFolder(FOLDER))
        {
            string pictureName = name.Substring(name.LastIndexOf('/') + 1);
            if (SpriteLibrary.Shared.TryGet(pictureName, out var sprite)) Keep(sprite);
        }
    }

    public void LoadMyFlag()
    {
        countryCode = PrefsManager.Country;
        var mine = Find(countryCode);
        if (mine != null) myFlag = mine;
    }

    public void LoadLeaderBoardFlag(string countryCode)
    {
        LoggerGame.Log(countryCode);
        theirFlag = Find(countryCode);
    }

    private Sprite? Find(string name)
    {
        for (int i = 0; i < flagSprites.Count; i++)
            if (string.Equals(flagSprites[i].Name, name, StringComparison.Ordinal)) return flagSprites[i];
        return null;
    }

    private void Keep(Sprite sprite)
    {
        if (!flagSprites.Contains(sprite)) flagSprites.Add(sprite);
    }
}
