namespace Dominoes.Game.Match;

/// <summary>
/// The names of the pictures a tile and the boneyard are dressed in, looked up in
/// <c>SpriteLibrary.Shared</c>. The art draws pictures under these names; the tile only asks for them,
/// so a picture that is not drawn yet simply shows as nothing.
/// </summary>
public static class RockSprites
{
    /// <summary>The tile's rectangle in layout units: the short side and the long side (twice as long).</summary>
    public const float ROCK_WIDTH = 40f;
    public const float ROCK_HEIGHT = 80f;

    /// <summary>The face without numbers, the back, and the line between the two halves.</summary>
    public const string FRONT = "rock/front";
    public const string BACK = "rock/back";
    public const string SEPARATOR = "rock/separator";

    /// <summary>One dot of the dot style; a half shows up to seven of them.</summary>
    public const string DOT = "rock/dot";

    /// <summary>
    /// The whole picture of one half showing a number, in the first style (drawn under the dots of
    /// the dot-style themes) and the second style (a picture face used without dots).
    /// Index = the number, 0 to 6.
    /// </summary>
    public static readonly string[] NUMBER_STYLE1 =
    {
        "rock/number0_style1", "rock/number1_style1", "rock/number2_style1", "rock/number3_style1",
        "rock/number4_style1", "rock/number5_style1", "rock/number6_style1",
    };

    public static readonly string[] NUMBER_STYLE2 =
    {
        "rock/number0_style2", "rock/number1_style2", "rock/number2_style2", "rock/number3_style2",
        "rock/number4_style2", "rock/number5_style2", "rock/number6_style2",
    };

    /// <summary>The arrow over the tile that must open the round, and the tile's second marker.</summary>
    public const string HINT_ARROW = "rock/hint_arrow";
    public const string MARKER = "rock/marker";

    /// <summary>The boneyard panel, the shadow between its two layers and the pointer beside it.</summary>
    public const string BOARD_PANEL = "board/panel";
    public const string BOARD_SHADOW = "board/shadow";
    public const string BOARD_POINTER = "board/pointer";

    /// <summary>
    /// Where the seven dots of a half sit, in units of the half's side (a square of ROCK_WIDTH), from
    /// its centre, x right and y up: 0 top left, 1 top right, 2 middle left, 3 centre, 4 middle right,
    /// 5 bottom left, 6 bottom right. The numbers use them as 1: {3}; 2: {1, 5}; 3: {1, 3, 5};
    /// 4: {0, 1, 5, 6}; 5: {0, 1, 3, 5, 6}; 6: {0, 1, 2, 4, 5, 6}.
    /// </summary>
    public static readonly (float x, float y)[] DOT_POSITIONS =
    {
        (-0.27f, 0.27f), (0.27f, 0.27f),
        (-0.27f, 0f), (0f, 0f), (0.27f, 0f),
        (-0.27f, -0.27f), (0.27f, -0.27f),
    };

    /// <summary>A dot's diameter in units of the half's side.</summary>
    public const float DOT_SIZE = 0.2f;
}
