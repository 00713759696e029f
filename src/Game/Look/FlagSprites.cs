namespace Dominoes.Game.Look;

/// <summary>
/// Names of the flag pictures: each is the country's two-letter code in capitals, as the country
/// table and the roster write them ("Flags/EG" is the picture "EG"); "WW" is the world, for a player
/// who chose no country.
/// </summary>
public static class FlagSprites
{
    public const string WORLD = "WW";

    /// <summary>The twenty-two members of the Arab League.</summary>
    public static readonly string[] ARAB_LEAGUE =
    {
        "DZ", "BH", "KM", "DJ", "EG", "IQ", "JO", "KW", "LB", "LY", "MR",
        "MA", "OM", "PS", "QA", "SA", "SO", "SD", "SY", "TN", "AE", "YE",
    };

    public static readonly string[] OTHERS =
    {
        "BR", "CA", "CN", "FR", "DE", "IN", "ID", "IT", "JP", "MY", "NG", "PK", "RU", "ES", "TR", "GB", "US",
    };

    public static IEnumerable<string> All() => Names.Of(typeof(FlagSprites));
}
