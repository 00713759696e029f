using System.Reflection;
using Dominoes.Game.Online;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.Engine.Text;
using Xunit;

namespace Dominoes.Tests.Game.Online;

/// <summary>The server's error codes reach the player as sentences in the game's language, never as the raw code.</summary>
public class OnlineErrorsTests : IDisposable
{
    private readonly Dominoes.Tests.Game.FreshGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("table_expired", "That table closed because nobody joined in time.", "أُغلقت هذه الطاولة لأن أحدًا لم ينضم في الوقت المحدد.")]
    [InlineData("table_full", "That table is already full.", "هذه الطاولة ممتلئة.")]
    [InlineData("no_table", "There is no table with that code.", "لا توجد طاولة بهذا الرمز.")]
    [InlineData("bad_message", "The server did not understand the game. Please update it.", "لم يفهم الخادم اللعبة. يرجى تحديثها.")]
    [InlineData("round_over", "This round is already over.", "انتهت هذه الجولة.")]
    [InlineData("not_your_turn", "It is not your turn.", "ليس دورك.")]
    [InlineData("something_new", OnlineErrors.UNKNOWN_EN, OnlineErrors.UNKNOWN_AR)]
    public void A_code_is_shown_as_its_sentence_in_english_and_arabic(string code, string english, string arabic)
    {
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;
        Assert.Equal(english, OnlineErrors.Text(code));
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        Assert.Equal(ArabicShaper.ToVisual(arabic), OnlineErrors.Text(code));
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;
    }

    [Fact]
    public void Every_code_the_server_sends_has_its_own_sentence()
    {
        var codes = typeof(Errors).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        foreach (var code in codes)
        {
            var (en, ar) = OnlineErrors.Both(code);
            Assert.NotEqual(OnlineErrors.UNKNOWN_EN, en);
            Assert.DoesNotContain(code, en);
            Assert.DoesNotContain(code, ar);
        }
    }
}
