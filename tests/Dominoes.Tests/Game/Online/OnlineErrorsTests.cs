/*
 * Checks the sentences a player sees when online play fails, in English and in Arabic. Server
 * codes go through OnlineErrors.Text, exceptions from a failed call through ForFailure, and the
 * end of a connection through Closed. The address tests go through OnlineSession instead, where
 * Connect leaves its outcome in status and problem. Language and address source are settings that
 * outlast a single call, so the tests set them before asking for text and put the language back to
 * English afterwards.
 */
using System.Reflection;
using Dominoes.Game.Online;
using Dominoes.Game.Series;
using Dominoes.Messages;
using Dominoes.OnlineClient;
using Dominoes.Engine.Text;
using Xunit;

namespace Dominoes.Tests.Game.Online;

/// <summary>The server's error codes reach the player as sentences in the game's language, never as the raw code.</summary>
public class OnlineErrorsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case runs in its own
    /// game, which Dispose ends.
    /// </summary>
    private readonly Dominoes.Tests.Game.FreshGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The last row is a code with no sentence of its own, which must fall back to the general
    /// unknown-error text.
    /// </summary>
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
        // OnlineErrors returns Arabic already shaped for display, so the logical-order sentence
        // from the row is converted before comparing.
        Assert.Equal(ArabicShaper.ToVisual(arabic), OnlineErrors.Text(code));
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;
    }

    [Fact]
    public void Every_code_the_server_sends_has_its_own_sentence()
    {
        // Reads the string constants of Errors by reflection, so a code added there is covered
        // without touching this test and fails it until OnlineErrors has a sentence for it. The
        // cast requires each public constant in that class to be a string.
        var codes = typeof(Errors).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!);
        foreach (var code in codes)
        {
            // Both gives the two languages at once, so the current language plays no part here.
            // Comparing the English text with the fallback is enough to show that the code has its
            // own entry.
            var (en, ar) = OnlineErrors.Both(code);
            Assert.NotEqual(OnlineErrors.UNKNOWN_EN, en);
            Assert.DoesNotContain(code, en);
            Assert.DoesNotContain(code, ar);
        }
    }

    /// <summary>
    /// Each row holds the kind of failure, the exception, and the two sentences expected. A known
    /// code must be found at the end of a longer library message, and also inside an
    /// AggregateException. Text without a known code, a timeout or a cancelled call gives the
    /// general call-failed sentence, and an account refusal with a null code gives its own general
    /// one. A connection may also close with no exception, hence the null.
    /// </summary>
    public static TheoryData<string, Exception?, string, string> Failures => new()
    {
        // The server's refusals name a code: its own sentence.
        { "call", new Microsoft.AspNetCore.SignalR.HubException("An unexpected error occurred invoking 'Play' on the server. HubException: rate_limited"),
            "Too many requests. Please wait a moment.", "طلبات كثيرة جدًا. انتظر قليلًا." },
        { "call", new AggregateException(new Microsoft.AspNetCore.SignalR.HubException("HubException: wrong_version")),
            "This version of the game is too old for the server. Please update it.", "هذا الإصدار من اللعبة قديم بالنسبة للخادم. يرجى تحديثها." },
        { "call", new TimeoutException("The operation has timed out."), OnlineErrors.CALL_FAILED_EN, OnlineErrors.CALL_FAILED_AR },
        { "call", new InvalidOperationException("Invocation canceled due to the underlying connection being closed."), OnlineErrors.CALL_FAILED_EN, OnlineErrors.CALL_FAILED_AR },
        { "call", new Microsoft.AspNetCore.SignalR.HubException("Something went wrong <b>"), OnlineErrors.CALL_FAILED_EN, OnlineErrors.CALL_FAILED_AR },
        { "call", new AccountRefusedException("bad_name", 400), "That name cannot be used.", "لا يمكن استخدام هذا الاسم." },
        { "call", new AccountRefusedException(null, 503), OnlineErrors.ACCOUNT_REFUSED_EN, OnlineErrors.ACCOUNT_REFUSED_AR },
        { "closed", null, OnlineErrors.CLOSED_EN, OnlineErrors.CLOSED_AR },
        { "closed", new System.Net.WebSockets.WebSocketException("The remote party closed the WebSocket connection"), OnlineErrors.CLOSED_EN, OnlineErrors.CLOSED_AR },
        { "closed", new Microsoft.AspNetCore.SignalR.HubException("Server returned an error on close: Connection closed with an error. HubException: unauthorized"),
            "The server did not accept your account. Please connect again.", "لم يقبل الخادم حسابك. اتصل مرة أخرى." },
    };

    /// <summary>What goes wrong on the way (a refusal, a lost connection, no answer) reaches the player as a sentence of the game's, never the library's text.</summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_call_or_a_closed_connection_is_shown_as_a_sentence_in_english_and_arabic(string kind, Exception? e, string english, string arabic)
    {
        // A local function rather than a stored string, because the sentence depends on the
        // language at the moment of the call and is asked for again after each switch.
        string Shown() => kind == "closed" ? OnlineErrors.Closed(e) : OnlineErrors.ForFailure(e);
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;
        Assert.Equal(english, Shown());
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.Arabic;
        Assert.Equal(ArabicShaper.ToVisual(arabic), Shown());
        GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;
    }

    /// <summary>
    /// The rows cover plain http to another machine, an unsupported scheme, and a lone comma
    /// between blanks, which counts as no address. The first two sentences repeat the address or
    /// its host, so the player can see what was refused.
    /// </summary>
    [Theory]
    [InlineData("http://10.1.2.3:5080", "The server at 10.1.2.3:5080 must be reached over https: plain http is allowed only to this machine.", "يجب الوصول إلى الخادم 10.1.2.3:5080 عبر https: لا يُسمح بـ http إلا إلى هذا الجهاز.")]
    [InlineData("ftp://games.example", "\"ftp://games.example\" is not a server address (http://host:port or https://host:port).", "«ftp://games.example» ليس عنوان خادم (http://host:port أو https://host:port).")]
    [InlineData(" , ", "No server address is set.", "لم يُحدَّد عنوان للخادم.")]
    public void An_address_that_cannot_be_used_is_refused_with_a_sentence_in_the_players_language(string address, string english, string arabic)
    {
        // Kept so that the finally block can restore it even when an assertion fails.
        var old = OnlineSession.AddressSource;
        try
        {
            OnlineSession.AddressSource = () => address;
            foreach (var arabicShown in new[] { false, true })
            {
                GameSetting.Instance.CurrentLanguage = arabicShown ? GameSetting.Languages.Arabic : GameSetting.Languages.English;
                // Language and address are set first, then the session is reset and fetched again,
                // so the second pass does not read the status or problem left by the first.
                OnlineSession.Reset();
                var s = OnlineSession.Instance;
                s.Connect();
                // Checked straight after Connect with no waiting: an unusable address must be
                // refused before the call returns.
                Assert.Equal(OnlineSession.Status.Refused, s.status);
                Assert.Equal(arabicShown ? ArabicShaper.ToVisual(arabic) : english, s.problem);
            }
        }
        finally
        {
            OnlineSession.AddressSource = old;
            OnlineSession.Reset();
            GameSetting.Instance.CurrentLanguage = GameSetting.Languages.English;
        }
    }

    [Fact]
    public void An_address_given_to_one_game_leaves_a_game_running_beside_it_at_its_own()
    {
        // Tests run side by side in one process: one pointing its game elsewhere must not move the others'.
        OnlineSession.AddressSource = () => " , ";
        // From here until it is disposed, the new game is the current one, so
        // OnlineSession.Instance must give its session, with the test address and not the " , "
        // set just above.
        var beside = new Dominoes.Tests.Game.FreshGame();
        try
        {
            OnlineSession.Instance.Connect();
            Assert.Equal(Dominoes.Tests.Support.NoGameServer.ADDRESS, OnlineSession.Instance.address);
            Assert.Equal(OnlineSession.Status.Refused, OnlineSession.Instance.status);
        }
        finally
        {
            // Disposed by hand instead of with using, because the last assertion needs the first
            // game to be current again, still holding the address it was given.
            beside.Dispose();
        }
        OnlineSession.Instance.Connect();
        Assert.Equal(" , ", OnlineSession.Instance.address);
    }
}
