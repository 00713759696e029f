namespace Dominoes.Game.Series;

/// <summary>
/// The countries a player can choose, with their flags and names. A flag picture is named by its
/// country code (upper case). The first entry is the fallback for unknown codes.
/// </summary>
public sealed class FlagsSprites
{
    [Serializable]
    public sealed class CountryView
    {
        public Sprite countryFlagSprite;
        public string countryName;
        public string countryNameAR;

        public CountryView(Sprite countryFlagSprite, string countryName, string countryNameAR)
        {
            this.countryFlagSprite = countryFlagSprite;
            this.countryName = countryName;
            this.countryNameAR = countryNameAR;
        }

        public string Code => countryFlagSprite.Name;
    }

    public List<CountryView> countries = new();

    /// <summary>Code, English name, Arabic name of the shipped table. "WW" (the world) comes first
    /// so that a player who never chose a country shows no nation's flag.</summary>
    public static readonly (string code, string en, string ar)[] DefaultCountries =
    [
        ("WW", "World", "العالم"),
        // Members of the Arab League.
        ("DZ", "Algeria", "الجزائر"),
        ("BH", "Bahrain", "البحرين"),
        ("KM", "Comoros", "جزر القمر"),
        ("DJ", "Djibouti", "جيبوتي"),
        ("EG", "Egypt", "مصر"),
        ("IQ", "Iraq", "العراق"),
        ("JO", "Jordan", "الأردن"),
        ("KW", "Kuwait", "الكويت"),
        ("LB", "Lebanon", "لبنان"),
        ("LY", "Libya", "ليبيا"),
        ("MR", "Mauritania", "موريتانيا"),
        ("MA", "Morocco", "المغرب"),
        ("OM", "Oman", "عمان"),
        ("PS", "Palestine", "فلسطين"),
        ("QA", "Qatar", "قطر"),
        ("SA", "Saudi Arabia", "السعودية"),
        ("SO", "Somalia", "الصومال"),
        ("SD", "Sudan", "السودان"),
        ("SY", "Syria", "سوريا"),
        ("TN", "Tunisia", "تونس"),
        ("AE", "United Arab Emirates", "الإمارات"),
        ("YE", "Yemen", "اليمن"),
        // Others.
        ("BR", "Brazil", "البرازيل"),
        ("CA", "Canada", "كندا"),
        ("CN", "China", "الصين"),
        ("FR", "France", "فرنسا"),
        ("DE", "Germany", "ألمانيا"),
        ("IN", "India", "الهند"),
        ("ID", "Indonesia", "إندونيسيا"),
        ("IT", "Italy", "إيطاليا"),
        ("JP", "Japan", "اليابان"),
        ("MY", "Malaysia", "ماليزيا"),
        ("NG", "Nigeria", "نيجيريا"),
        ("PK", "Pakistan", "باكستان"),
        ("RU", "Russia", "روسيا"),
        ("ES", "Spain", "إسبانيا"),
        ("TR", "Turkey", "تركيا"),
        ("GB", "United Kingdom", "المملكة المتحدة"),
        ("US", "United States", "الولايات المتحدة"),
    ];

    public static FlagsSprites CreateDefault()
    {
        var table = new FlagsSprites();
        foreach (var (code, en, ar) in DefaultCountries)
            table.countries.Add(new CountryView(SpriteLibrary.Shared.Get(code), en, ar));
        return table;
    }

    /// <summary>The flag named exactly <paramref name="code"/>, else the first entry's flag (null for an empty table).</summary>
    public Sprite? GetFlag(string? code) => GetCountry(code)?.countryFlagSprite;

    /// <summary>The entry whose flag is named exactly <paramref name="code"/>, else the first entry.</summary>
    public CountryView? GetCountry(string? code)
    {
        if (countries.Count == 0) return null;
        for (int i = 0; i < countries.Count; i++)
            if (string.Equals(countries[i].countryFlagSprite.Name, code, StringComparison.Ordinal)) return countries[i];
        return countries[0];
    }

    /// <summary>A flag drawn uniformly over every entry.</summary>
    public Sprite? GetRandomFlag()
    {
        if (countries.Count == 0) return null;
        return countries[RandomSource.Shared.Range(0, countries.Count)].countryFlagSprite;
    }
}
