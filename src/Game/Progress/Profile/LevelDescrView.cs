using System.Globalization;
using System.Numerics;
using Dominoes.Game.Series;

namespace Dominoes.Game.Progress.Profile;

/// <summary>One step of the rank ladder: "LEVEL n", the rank's description and a tick once it is reached.</summary>
public sealed class LevelDescrView : Component
{
    public Image doneImage = null!;
    public Label levelTitleText = null!;
    public Label levelDescrText = null!;
    public Color activeColor = Color.FromHex(0x1E6B45);
    public Color disactiveColor = Color.FromHex(0x9A9184);
    /// <summary>The rank this row stands for.</summary>
    public int levelRank;

    public bool IsDone => doneImage.node.ActiveSelf;

    protected override void Start() => levelTitleText.Content = Title(levelRank, GameSetting.Instance.IsArabic);

    /// <summary>"LEVEL " and the rank's number counted from 1, or its Arabic form shaped for display.</summary>
    public static string Title(int levelRank, bool arabic)
    {
        string number = (levelRank + 1).ToString(CultureInfo.InvariantCulture);
        return arabic ? ArabicShaper.ToVisual(AppConfig.LEVEL_AR + number) : AppConfig.LEVEL_EN + number;
    }

    public void SetDone(bool done)
    {
        doneImage.node.SetActive(done);
        var c = done ? activeColor : disactiveColor;
        levelTitleText.Color = c;
        levelDescrText.Color = c;
    }

    /// <summary>Moves the row down by <paramref name="d"/> layout units, keeping x, at depth 0.</summary>
    public void MoveDown(float d)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, p.Y - d, 0);
    }
}
