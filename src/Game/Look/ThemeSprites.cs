namespace Dominoes.Game.Look;

/// <summary>
/// Names of the pictures of the table themes, looked up in <c>SpriteLibrary.Shared</c>: theme i has
/// its table, tile face, back, separator and a pip picture for each number 1 to 6.
/// </summary>
public static class ThemeSprites
{
    /// <summary>How many themes the art draws (see <see cref="ThemeViewCollection.THEME_NAMES"/>).</summary>
    public static int ThemeCount => ThemeViewCollection.THEME_NAMES.Length;

    public static string Table(int theme) => $"theme{theme}/table";
    public static string RockFront(int theme) => $"theme{theme}/rock_front";
    public static string RockBack(int theme) => $"theme{theme}/rock_back";
    public static string RockSeparator(int theme) => $"theme{theme}/rock_separator";
    /// <summary>The pip of theme <paramref name="theme"/> for a half showing <paramref name="dotCount"/> (1 to 6).</summary>
    public static string Dot(int theme, int dotCount) => $"theme{theme}/dot{dotCount}";

    /// <summary>Every picture name of every theme, for checks that they are all drawn.</summary>
    public static IEnumerable<string> All()
    {
        for (int t = 0; t < ThemeCount; t++)
        {
            yield return Table(t);
            yield return RockFront(t);
            yield return RockBack(t);
            yield return RockSeparator(t);
            for (int n = 1; n <= 6; n++) yield return Dot(t, n);
        }
    }
}
