namespace Dominoes.Engine.UI;

/// <summary>A stand-in measurer for headless runs: every character is 0.55 em wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.55f;
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
