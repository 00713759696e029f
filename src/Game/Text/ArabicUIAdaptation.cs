using System.Numerics;
using Dominoes.Game.Series;

namespace Dominoes.Game.Text;

/// <summary>
/// Mirrors a screen for right-to-left reading when the game runs in Arabic: the root is turned half a
/// turn about its vertical axis, chosen elements are turned back so they read normally at their
/// mirrored place, and chosen texts swap their middle-left and middle-right alignments.
/// Acts once, when the screen starts; in English it leaves everything as it is.
/// </summary>
public sealed class ArabicUIAdaptation : Component
{
    /// <summary>The element that is mirrored; the component's own element when left empty.</summary>
    public Node? rootCanvas;

    /// <summary>Elements inside the root that keep reading normally: texts, numbers, flags, pictures with a direction.</summary>
    public List<Node> exceptRotationElements = new();

    /// <summary>Texts whose horizontal alignment follows the mirroring.</summary>
    public List<Label> needToChangeAlignment = new();

    protected override void Start()
    {
        if (GameSetting.Instance.CurrentLanguage != GameSetting.Languages.Arabic) return;
        RotateCanvas();
        ChangeAlignment();
    }

    /// <summary>
    /// Turns the root to <paramref name="y"/> degrees about its vertical axis (180 mirrors it, 0 undoes a
    /// mirroring) and gives each exception the same local turn, which inside the root cancels the root's.
    /// Setting rather than adding keeps a later <c>RotateCanvas(0)</c> from leaving the exceptions mirrored.
    /// </summary>
    public void RotateCanvas(float y = 180)
    {
        var root = rootCanvas ?? node;
        var e = root.LocalEulerAngles;
        root.LocalEulerAngles = new Vector3(e.X, y, e.Z);
        for (int i = 0; i < exceptRotationElements.Count; i++)
        {
            var element = exceptRotationElements[i];
            if (element == null || ReferenceEquals(element, root)) continue;
            var own = element.LocalEulerAngles;
            element.LocalEulerAngles = new Vector3(own.X, y, own.Z);
        }
    }

    /// <summary>Middle-left becomes middle-right and middle-right middle-left; other alignments stay.</summary>
    public void ChangeAlignment()
    {
        for (int i = 0; i < needToChangeAlignment.Count; i++)
        {
            var text = needToChangeAlignment[i];
            if (text == null) continue;
            text.Alignment = Swapped(text.Alignment);
        }
    }

    /// <summary>The alignment a text takes in a mirrored screen.</summary>
    public static TextAnchor Swapped(TextAnchor alignment) => alignment switch
    {
        TextAnchor.MiddleLeft => TextAnchor.MiddleRight,
        TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        _ => alignment,
    };
}
