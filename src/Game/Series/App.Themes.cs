using Dominoes.Game.Look;
using Dominoes.Game.Match;

namespace Dominoes.Game.Series;

public sealed partial class App
{
    /// <summary>The table themes (stored index "theme_name_index" picks one).</summary>
    public ThemeViewCollection themes = ThemeViewCollection.CreateDefault();
}
