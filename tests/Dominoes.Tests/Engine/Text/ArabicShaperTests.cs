/*
 * Pins how ArabicShaper turns stored Arabic text into displayable characters. Shape picks a
 * letter's presentation form from its neighbours, merges lam and alef into one ligature and, by
 * option, drops marks or rewrites digits, leaving the text in logical order. ToVisual also
 * reorders a line into left-to-right display order, and ContainsArabic tells whether a text holds
 * Arabic at all. The tests pass literal strings to static methods and share no state.
 */
using Xunit;

namespace Dominoes.Tests.Engine.Text;

public class ArabicShaperTests
{
    /// <summary>
    /// Expected strings stay in logical order. In dal-beh-dal the first dal is isolated (FEA9), so
    /// beh has nothing to join before it and takes its initial form (FE91); the last dal joins back
    /// to it as a final (FEAA).
    /// </summary>
    [Theory]
    [InlineData("ب", "\uFE8F")]                       // alone: isolated
    [InlineData("ببب", "\uFE91\uFE92\uFE90")]           // initial, medial, final
    [InlineData("دبد", "\uFEA9\uFE91\uFEAA")]           // dal never joins the letter after it
    [InlineData("بءب", "\uFE8F\u0621\uFE8F")]           // hamza breaks the word's joining
    [InlineData("بـب", "\uFE91\u0640\uFE90")]           // tatweel joins on both sides
    [InlineData("بَب", "\uFE91\u064E\uFE90")]           // harakat are transparent
    [InlineData("بة", "\uFE91\uFE94")]                 // teh marbuta
    [InlineData("بىب", "\uFE91\uFBE9\uFE90")]           // alef maksura has medial forms outside Forms-B
    [InlineData("ئب", "\uFE8B\uFE90")]                 // yeh with hamza joins both sides
    [InlineData("یی", "\uFBFE\uFBFD")]                 // farsi yeh
    [InlineData("لا", "\uFEFB")]
    [InlineData("بلا", "\uFE91\uFEFC")]                // lam-alef joined to the letter before
    [InlineData("لآ لأ لإ", "\uFEF5 \uFEF7 \uFEF9")]
    [InlineData("لَا", "\uFEFB\u064E")]                 // the ligature holds across a haraka
    [InlineData("لام", "\uFEFB\uFEE1")]                // an alef never joins the letter after it
    public void ShapeChoosesTheFormFromTheNeighbours(string logical, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical));
    }

    /// <summary>
    /// The options are flags and combine: in the last case the kasra and shadda go, leaving a lone
    /// isolated lam, and the digit becomes 2. The digits case mixes the Arabic-Indic and the
    /// Persian set.
    /// </summary>
    [Theory]
    [InlineData("بَيْت", ShapeOptions.DropDiacritics, "\uFE91\uFEF4\uFE96")]
    [InlineData("لَا", ShapeOptions.DropDiacritics, "\uFEFB")]
    [InlineData("١٠ ۵", ShapeOptions.WesternDigits, "10 5")]
    [InlineData("لِّ ٢", ShapeOptions.DropDiacritics | ShapeOptions.WesternDigits, "\uFEDD 2")]
    public void ShapeOptionsDropMarksAndRewriteDigits(string logical, ShapeOptions options, string expected)
    {
        Assert.Equal(expected, ArabicShaper.Shape(logical, options));
    }

    // Expected values are what FriBidi prints for the same line (its lam-alef fillers removed).
    [Theory]
    [InlineData("", "")]
    [InlineData("ب", "\uFE8F")]
    [InlineData("لا", "\uFEFB")]
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")]
    [InlineData("للإمام", "\uFEE1\uFE8E\uFEE3\uFEFA\uFEDF")]
    [InlineData("بَيْت", "\uFE96\uFEF4\u0652\uFE91\u064E")]
    [InlineData("الفريق 2", "2 \uFED6\uFEF3\uFEAE\uFED4\uFEDF\uFE8D")]
    [InlineData("العب 10 مرات", "\uFE95\uFE8D\uFEAE\uFEE3 10 \uFE90\uFECC\uFEDF\uFE8D")]
    [InlineData("مرحبا 50%", "%50 \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("50 - 20 = 30 نقطة", "\uFE94\uFEC4\uFED8\uFEE7 30 = 20 - 50")]
    [InlineData("مرحبا world", "world \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("hello مرحبا", "hello \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("a.b مرحبا", "a.b \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("اهلا abc def بك", "\uFEDA\uFE91 abc def \uFEFC\uFEEB\uFE8D")]
    [InlineData("مرحبا (عالم)", "(\uFEE2\uFEDF\uFE8E\uFECB) \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("(abc) مرحبا", "(abc) \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("abc مرحبا (عالم)", "abc (\uFEE2\uFEDF\uFE8E\uFECB) \uFE8E\uFE92\uFEA3\uFEAE\uFEE3")]
    [InlineData("النتيجة: [12]", "[12] :\uFE94\uFEA0\uFEF4\uFE98\uFEE8\uFEDF\uFE8D")]
    public void ToVisualMatchesFriBidiOnMixedText(string logical, string expected)
    {
        // Reordering keeps a mark behind its own letter, keeps digits and Latin words readable
        // from the left, and mirrors brackets so that they still enclose the same word.
        Assert.Equal(expected, ArabicShaper.ToVisual(logical));
    }

    [Fact]
    public void ToVisualOrdersEachLineOnItsOwn()
    {
        Assert.Equal("\uFEE1\uFEFC\uFEB3\nscore 12\n\uFE8F",
            ArabicShaper.ToVisual("سلام\nscore 12\nب"));
        // Empty lines at either end must survive, or the text would change its line count.
        Assert.Equal("\n\uFEFB\n", ArabicShaper.ToVisual("\nلا\n"));
    }

    [Theory]
    [InlineData("Score: 120 (best)")]
    [InlineData("")]
    [InlineData("  ")]
    public void TextWithoutArabicIsReturnedAsItIs(string text)
    {
        // Same compares references: text without Arabic must come back as the very same string,
        // not as an equal copy.
        Assert.Same(text, ArabicShaper.ToVisual(text));
        Assert.Same(text, ArabicShaper.Shape(text));
        Assert.False(ArabicShaper.ContainsArabic(text));
    }

    /// <summary>
    /// Digits and ready-made presentation forms count as Arabic. U+FEFF does not, although it lies
    /// just past the lam-alef forms, and null gives false.
    /// </summary>
    [Theory]
    [InlineData("abc ب", true)]
    [InlineData("١٢", true)]
    [InlineData("\uFEFB", true)]
    [InlineData("\uFEFF", false)]
    [InlineData("Dominoes", false)]
    [InlineData(null, false)]
    public void ContainsArabicFindsAnyArabicCharacter(string? text, bool expected)
    {
        Assert.Equal(expected, ArabicShaper.ContainsArabic(text));
    }
}
