namespace Dominoes.Game.Look;

/// <summary>The pip picture a theme uses on a half that shows <see cref="dotCount"/>.</summary>
[Serializable]
public sealed class BonesDotView
{
    public int dotCount;
    public Sprite? dotSprite;

    public BonesDotView() { }

    public BonesDotView(int dotCount, Sprite dotSprite)
    {
        this.dotCount = dotCount;
        this.dotSprite = dotSprite;
    }
}

/// <summary>One table theme: the table, the tile's face, back and separator, and its pips with their scale.</summary>
[Serializable]
public sealed class ThemeView
{
    public string themeName = "";
    public Sprite? backgroundSprite;
    public Sprite? rockFrontSprite;
    public Sprite? rockBackSprite;
    public Sprite? rockSeparator;
    public float dotsScale = 1f;
    public List<BonesDotView> boneDotViewList = new();
    /// <summary>Whether the table shows the decorations laid over its background.</summary>
    public bool needUseBGChilds;

    /// <summary>The pip picture of the entry for <paramref name="dotCount"/>, or none.</summary>
    public Sprite? GetDotSprite(int dotCount)
    {
        for (int i = 0; i < boneDotViewList.Count; i++)
            if (boneDotViewList[i].dotCount == dotCount) return boneDotViewList[i].dotSprite;
        return null;
    }
}
