using System.Numerics;
using Dominoes.Game.Progress;

namespace Dominoes.Game.Match;

/// <summary>
/// One tile of the double-six set: its two numbers, where it is in the round, and its look (face with
/// two halves, back, dots or number pictures). A tile has no identity beyond the object; in texts it
/// is written as its two numbers run together, top first.
/// </summary>
public sealed partial class RockView : Component
{
    /// <summary>Draw layers: at rest, in the boneyard's upper layer or just released, flying, held.</summary>
    public const int LAYER_REST = 14;
    public const int LAYER_UPPER = 15;
    public const int LAYER_FLYING = 17;
    public const int LAYER_HELD = 18;

    /// <summary>Dot positions shown in a half for each number (see <see cref="RockSprites.DOT_POSITIONS"/>).</summary>
    public static readonly int[][] DOT_PATTERNS =
    {
        Array.Empty<int>(),
        new[] { 3 },
        new[] { 1, 5 },
        new[] { 1, 3, 5 },
        new[] { 0, 1, 5, 6 },
        new[] { 0, 1, 3, 5, 6 },
        new[] { 0, 1, 2, 4, 5, 6 },
    };

    public int topDotsCount;
    public int bottomDotsCount;
    public bool isOnTable;
    public bool isStartRock;
    /// <summary>Set when the human presses 6/6; only hides the opening-tile hint.</summary>
    public bool flag;
    public DrawLayer canvas = null!;
    public TouchArea touchArea = null!;

    public Image frontImage = null!;
    public Image backImage = null!;
    public Image separatorImage = null!;
    /// <summary>Seven dot pictures per half (positions 0 to 6), made the first time a half is drawn with dots.</summary>
    public readonly List<Image> upDots = new();
    public readonly List<Image> downDots = new();
    /// <summary>The upper half's number pictures (first and second style) and the lower half's; the first-style
    /// ones exist once the tile was drawn in the dot style (<see cref="EnsureDots"/>).</summary>
    public Image? main, main2;
    public Image mainT = null!, mainT2 = null!;

    public Sprite bone0T1 = null!, bone1T1 = null!, bone2T1 = null!, bone3T1 = null!, bone4T1 = null!, bone5T1 = null!, bone6T1 = null!;
    public Sprite bone0T2 = null!, bone1T2 = null!, bone2T2 = null!, bone3T2 = null!, bone4T2 = null!, bone5T2 = null!, bone6T2 = null!;

    /// <summary>The arrow that points at the opening tile, and a second marker; the line and the screen hide
    /// them. Made when first shown (<see cref="GetArrow"/>, <see cref="GetSecondMarker"/>): most tiles never need them.</summary>
    public Node? arrow;
    public Node? secondMarker;

    // Opening-tile hint state.
    public bool canCall = true;
    public int rotate = 5;
    public bool canRotate;

    /// <summary>Remembered anchored position of a second local seat's tile.</summary>
    public Vector2 positionRock;
    public bool isNotActive;
    public bool isMe;
    public bool canBack;

    public bool IsOnTable
    {
        get => isOnTable;
        set
        {
            isOnTable = value;
            if (value) canvas.sortingOrder = LAYER_REST;
        }
    }

    public bool IsDouble => topDotsCount == bottomDotsCount;

    public int PipValue => topDotsCount + bottomDotsCount;

    /// <summary>Whether the face (rather than the back) is shown.</summary>
    public bool IsFaceShown => frontImage.node.ActiveSelf;

    public void SetRockDotsNumber(int upNumber, int downNumber)
    {
        topDotsCount = upNumber;
        bottomDotsCount = downNumber;
        node.Name = NameOf(upNumber, downNumber);
    }

    public bool HasNumber(int number) => topDotsCount == number || bottomDotsCount == number;

    /// <summary>Face up if it is face down; otherwise face down.</summary>
    public void TurnRock()
    {
        if (!IsFaceShown)
        {
            ShowRockDots();
        }
        else
        {
            frontImage.node.SetActive(false);
            backImage.node.SetActive(true);
        }
    }

    /// <summary>Face up with both numbers, in the style of the stored table theme.</summary>
    public void ShowRockDots()
    {
        ResetRock();
        SetDots(topDotsCount, upDots);
        SetDots(bottomDotsCount, downDots);
    }

    public void ResetRock()
    {
        for (int i = 0; i < upDots.Count; i++) upDots[i].node.SetActive(false);
        for (int i = 0; i < downDots.Count; i++) downDots[i].node.SetActive(false);
    }

    /// <summary>
    /// Shows one half: in the dot style the number's dots over its first-style picture, in the picture
    /// style its second-style picture alone. Which style follows the stored theme index.
    /// </summary>
    public void SetDots(int number, List<Image> dotsList)
    {
        frontImage.node.SetActive(true);
        backImage.node.SetActive(false);
        bool dotStyle = IsDotStyle(PrefsManager.GameThemeIndex);
        if (number < 0 || number > 6) return;

        bool upper = dotsList == upDots;
        if (dotStyle) EnsureDots();
        var first = upper ? main : main2;
        var second = upper ? mainT : mainT2;
        second.Sprite = GetBoneT2(number);
        if (first != null) first.Sprite = GetBoneT1(number);
        if (dotStyle)
        {
            var pattern = DOT_PATTERNS[number];
            for (int i = 0; i < pattern.Length; i++) dotsList[pattern[i]].node.SetActive(true);
            first!.node.SetActive(true);
            second.node.SetActive(false);
        }
        else
        {
            first?.node.SetActive(false);
            second.node.SetActive(true);
        }
    }

    /// <summary>Themes 1, 3, 5, 7 and up (and any below -1) draw dots; -1, 0, 2, 4 and 6 draw number pictures.</summary>
    public static bool IsDotStyle(int themeIndex) =>
        themeIndex >= 7 || themeIndex <= -2 || themeIndex == 1 || themeIndex == 3 || themeIndex == 5;

    public Sprite GetBoneT1(int number) => number switch
    {
        0 => bone0T1, 1 => bone1T1, 2 => bone2T1, 3 => bone3T1, 4 => bone4T1, 5 => bone5T1, _ => bone6T1,
    };

    public Sprite GetBoneT2(int number) => number switch
    {
        0 => bone0T2, 1 => bone1T2, 2 => bone2T2, 3 => bone3T2, 4 => bone4T2, 5 => bone5T2, _ => bone6T2,
    };

    public void HideArrow() => arrow?.SetActive(false);

    // Bumped whenever a hand layout shows the tile again, so that the hiding of an earlier parking is void.
    private int _hideToken;

    /// <summary>Voids any pending hide of a parked tile; returns the token a new hide must carry.</summary>
    public int CancelHide() => ++_hideToken;

    /// <summary>Hides the tile unless a later layout brought it back since <paramref name="token"/> was taken.</summary>
    public void HideInHand(int token)
    {
        if (token == _hideToken) node.SetActive(false);
    }

    public void HideSecondMarker() => secondMarker?.SetActive(false);

    /// <summary>The tile as its two numbers run together, top first (3/6 is "36").</summary>
    public override string ToString() => NameOf(topDotsCount, bottomDotsCount);

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[49];
        for (int i = 0; i < 7; i++)
            for (int j = 0; j < 7; j++)
                names[i * 7 + j] = i.ToString() + j.ToString();
        return names;
    }

    public static string NameOf(int top, int bottom) =>
        top >= 0 && top <= 6 && bottom >= 0 && bottom <= 6 ? Names[top * 7 + bottom] : top.ToString() + bottom.ToString();
}
