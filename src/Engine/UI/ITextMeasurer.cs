namespace Dominoes.Engine.UI;

/// <summary>Measures text for wrapping; the host provides one backed by the real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in world units of <paramref name="text"/> at <paramref name="fontSize"/> units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    float LineHeight(float fontSize);
}
