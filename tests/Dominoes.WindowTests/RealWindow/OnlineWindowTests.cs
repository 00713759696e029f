using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// Two real game windows on one display, each at 1920x1080 with its own data folder, and the real game
/// server on a loopback port: one creates a friends' table, the other types its code and joins, and both
/// play the round on the full-window match screen by tapping and dragging their tiles until each shows
/// the round's end screen with the game's record; on the way one closes and reopens (back at its table),
/// the server is restarted (reconnecting, then the round goes on) and a chat phrase and an emoji are sent.
/// </summary>
public sealed class OnlineWindowTests
{
    private const string ONLINE = "04 Additive Menus/01 Main Menu/Online/Scene";
    private const string TABLE = "03 Game Module/TwoPlayerPortrait";
    private static readonly string[] EndScreens =
    {
        "04 Additive Menus/05 Game/You Win/Portrait", "04 Additive Menus/05 Game/You Lost/Portrait", "04 Additive Menus/05 Game/Draw/Portrait",
    };
    private const int W = 1920, H = 1080;
    private readonly ITestOutputHelper _out;

    public OnlineWindowTests(ITestOutputHelper output) => _out = output;

    /// <summary>A loopback address on a free port and a fresh data folder for a game server of the test's own.</summary>
    private static (string address, string data) ServerPlace() =>
        ("http://127.0.0.1:" + FreePort(), Directory.CreateTempSubdirectory("dominoes-online-server-").FullName);

    /// <summary>
    /// The built game server on <paramref name="address"/> and <paramref name="data"/> (cluster ports of its own, then
    /// <paramref name="options"/>), once it answers /health; one that never answers within 60 s is stopped and the test fails.
    /// </summary>
    private static RunningProgram StartServer(string address, string data, params string[] options)
    {
        string serverDll = Path.Combine(Tools.RepoRoot(), "src", "Server", "bin", Tools.Configuration, "net10.0", "Dominoes.Server.dll");
        Assert.True(File.Exists(serverDll), "The game server is not built at " + serverDll);
        var server = new RunningProgram("dotnet", new Dictionary<string, string>(),
            [serverDll, "--urls", address, "--data", data, "--silo-port", FreePort().ToString(), "--gateway-port", FreePort().ToString(), .. options]);
        try
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            Assert.True(Tools.WaitFor(() =>
            {
                try { return http.GetAsync(address + "/health").Result.IsSuccessStatusCode; }
                catch (Exception) { return false; }
            }, TimeSpan.FromSeconds(60)), "The game server did not start.\n" + server.Output);
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>A game window of 1920x1080 on the shared display, at its place (the host on the left, the guest on the right).</summary>
    private GameWindow Open(XvfbDisplay display, Dictionary<string, string> env, int place)
    {
        var w = new GameWindow(_out, environment: env, sharedDisplay: display);
        w.ResizeWindow(W, H, 800);
        w.MoveWindow(place * W, 0);
        return w;
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void Two_windows_meet_at_a_friends_table_by_its_code_and_play_the_round_to_its_end(string locale, string tag)
    {
        var (address, data) = ServerPlace();
        var server = StartServer(address, data);
        using var display = XvfbDisplay.Start(2 * W, H);
        try
        {
            var env = new Dictionary<string, string> { ["DOMINOES_SERVER"] = address, ["LC_ALL"] = locale };
            var host = Open(display, env, 0);
            var windows = new List<GameWindow> { host };
            var guest = Open(display, env, 1);
            windows.Add(guest);
            try
            {
                foreach (var w in new[] { host, guest })
                {
                    w.ReachMainMenu();
                    w.ClickHandler("OnOnlineButtonClick");
                    w.WaitForTop(ONLINE);
                }
                host.Shot("online-screen-" + tag);

                // The host's table code comes from its log line; the guest types it into the code box.
                host.ClickHandler("OnCreateTableClick", ONLINE);
                string? code = null;
                Assert.True(Tools.WaitFor(() =>
                {
                    var m = Regex.Match(host.Game.Output, "Online: table ([A-Z]{6}) created");
                    code = m.Success ? m.Groups[1].Value : null;
                    return code != null;
                }, TimeSpan.FromSeconds(20)), "No table was created.\n" + host.Game.Output);
                host.Shot("online-code-" + tag);
                var field = guest.WaitForHandler("CodeInputField", ONLINE);
                guest.Click(field);
                foreach (char ch in code!) guest.Key(ch.ToString());
                guest.ClickHandler("OnJoinTableClick", ONLINE);
                host.WaitForTop(TABLE);
                guest.WaitForTop(TABLE);
                Assert.True(Tools.WaitFor(() => host.Game.Output.Contains("Online: dealt", StringComparison.Ordinal), TimeSpan.FromSeconds(20)), "The deal never ended.\n" + host.Game.Output);
                Thread.Sleep(800);
                host.Shot("online-table-" + tag);

                // The guest closes the game in the middle of the round and opens it again on the same folder:
                // it comes back to the table by itself.
                string guestData = Path.Combine(guest.Work, "data");
                guest.Close();
                var again = new Dictionary<string, string>(env) { ["XDG_DATA_HOME"] = guestData };
                guest = Open(display, again, 1);
                windows.Add(guest);
                var reopened = guest;
                Assert.True(Tools.WaitFor(() =>
                {
                    var (top, elements) = reopened.Read();
                    if (top == TABLE) return true;
                    var close = elements.Find(x => x.Handler is "OnExitButtonClick" or "OnOKButtonClick");
                    if (close != null && top != ONLINE) reopened.Click(close, 700);
                    return false;
                }, TimeSpan.FromSeconds(60)), "The reopened game did not go back to its table.\n" + reopened.Game.Output);
                Assert.True(Tools.WaitFor(() => reopened.Game.Output.Contains("Online: dealt", StringComparison.Ordinal), TimeSpan.FromSeconds(20)), "The reopened game's deal never ended.\n" + reopened.Game.Output);
                Thread.Sleep(1500);
                guest.Shot("online-back-at-table-" + tag);

                // The server goes down and comes back on the same address and data: the windows say they are
                // reconnecting, get their seats back by themselves, and the round goes on.
                server.Dispose();
                Thread.Sleep(1500);
                host.Shot("online-reconnecting-" + tag);
                server = StartServer(address, data);

                // Each window plays its tiles (the dump lists the hand's tiles while they may be pressed) until both show their end screen:
                // the host drags its tiles onto the glowing ends, the guest taps them.
                int chat = 0, drags = 0, dropped = 0, taps = 0, timerShots = 0;
                var next = new Dictionary<GameWindow, int>();
                var endOf = new Dictionary<GameWindow, string>();
                var end = DateTime.UtcNow.AddSeconds(240);
                while (DateTime.UtcNow < end && endOf.Count < 2)
                {
                    foreach (var w in new[] { host, guest })
                    {
                        if (endOf.ContainsKey(w)) continue;
                        var (top, elements) = w.Read();
                        if (top != null && Array.IndexOf(EndScreens, top) >= 0) { endOf[w] = top; continue; }
                        if (top != TABLE) continue;
                        var hand = elements.Where(e => e.IsTile && e.W <= e.H).OrderBy(e => e.X).ToList();
                        if (hand.Count == 0) continue;
                        var other = w == host ? guest : host;
                        if (timerShots < 1)
                        {
                            // It is this window's turn: the other one shows this seat's timer running on its panel.
                            other.Shot("online-remote-timer-" + tag);
                            timerShots++;
                        }
                        if (chat < 2 && w == host)
                        {
                            // A phrase, then an emoji, from the chat button's panel; the guest shows them by the host's panel.
                            host.ClickHandler("OnChatButtonClick", TABLE, 500);
                            var item = host.WaitForHandler(chat == 0 ? "OnChatPhraseClick" : "OnChatEmojiClick", TABLE);
                            host.Click(item, 900);
                            guest.Shot((chat == 0 ? "online-chat-" : "online-chat-emoji-") + tag);
                            if (chat == 0) host.Shot("online-chat-sender-" + tag);
                            chat++;
                            Thread.Sleep(1200);
                            continue;
                        }
                        int k = next.GetValueOrDefault(w);
                        next[w] = k + 1;
                        var tile = hand[k % hand.Count];
                        var (x, y) = tile.Centre;
                        if (w == host && dropped < 3)
                        {
                            w.Press(x, y);
                            w.MoveInSteps(x, y, x, y - 120);
                            drags++;
                            Thread.Sleep(200);
                            var targets = w.FreshRead(TimeSpan.FromSeconds(2)).elements.Where(e => e.Handler == "DropTarget").ToList();
                            if (targets.Count == 0) { w.Release(); continue; }
                            var (tx, ty) = targets[dropped % targets.Count].Centre;
                            w.MoveInSteps(x, y - 120, tx, ty);
                            if (dropped == 0) w.Shot("online-drag-" + tag);
                            w.Release();
                            dropped++;
                            Thread.Sleep(900);
                            continue;
                        }
                        w.Click(tile, 600);
                        taps++;
                    }
                    Thread.Sleep(150);
                }
                _out.WriteLine($"chat lines: {chat}, tiles dragged: {drags}, dropped on an end: {dropped}, taps: {taps}");
                foreach (var w in new[] { host, guest })
                    Assert.True(endOf.ContainsKey(w), "A window never reached its end screen; top is " + w.Top + ".\n" + w.Game.Output);
                Assert.True(dropped > 0, "No tile was dragged onto a glowing end.");
                Assert.Equal(2, chat);
                // The round's record: both windows name the same game, which the server keeps.
                var ids = new[] { host, guest }.Select(w => Regex.Match(w.Game.Output, "Online: round over \\([a-z]+\\), game ([A-Za-z0-9-]+)").Groups[1].Value).ToArray();
                Assert.False(string.IsNullOrEmpty(ids[0]), "No round end was logged.\n" + host.Game.Output);
                Assert.Equal(ids[0], ids[1]);
                using (var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) })
                    Assert.True(Tools.WaitFor(() => http.GetAsync(address + "/api/games/" + ids[0]).Result.IsSuccessStatusCode, TimeSpan.FromSeconds(10)),
                        "The server has no record " + ids[0]);
                Thread.Sleep(1500);
                host.Shot("online-end-" + tag);
                // Another online game: the end screen's replay goes back to Play Online.
                guest.ClickHandler("OnRepeatButtonClick", endOf[guest], 700);
                guest.WaitForTop(ONLINE);
            }
            finally
            {
                // The first window's folder holds the data the second one runs on: both go at the end.
                for (int i = windows.Count - 1; i >= 0; i--) windows[i].Dispose();
            }
        }
        finally
        {
            _out.WriteLine(server.Output);
            server.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A four-seat quick match in one window (upright in Arabic, 1920x1080 in English): the server's computers
    /// fill the empty seats, and the round is played on the four-seat match screen by taps to its end screen.
    /// </summary>
    [Theory]
    [InlineData("ar_EG.UTF-8", "ar", 720, 1280)]
    [InlineData("en_GB.UTF-8", "en", 1920, 1080)]
    public void A_four_seat_quick_match_filled_by_the_servers_computers_is_played_to_its_end(string locale, string tag, int w, int h)
    {
        const string FOUR = "03 Game Module/FourPlayerLandscape 1";
        var (address, data) = ServerPlace();
        var server = StartServer(address, data, "--fill-seconds", "2");
        try
        {
            var env = new Dictionary<string, string> { ["DOMINOES_SERVER"] = address, ["LC_ALL"] = locale };
            using var game = new GameWindow(_out, w, h, environment: env);
            game.ResizeWindow(w, h, 800);
            game.MoveWindow(0, 0);
            game.ReachMainMenu();
            game.ClickHandler("OnOnlineButtonClick");
            game.WaitForTop(ONLINE);
            game.ClickHandler("OnQuickMatchFourClick", ONLINE);
            game.WaitForTop(FOUR, TimeSpan.FromSeconds(40));
            int taps = 0, shots = 0;
            string? end = null;
            var deadline = DateTime.UtcNow.AddSeconds(180);
            while (DateTime.UtcNow < deadline)
            {
                var (top, elements) = game.Read();
                if (top != null && Array.IndexOf(EndScreens, top) >= 0) { end = top; break; }
                var hand = elements.Where(e => e.IsTile && e.W <= e.H).OrderBy(e => e.X).ToList();
                if (top != FOUR || hand.Count == 0) { Thread.Sleep(200); continue; }
                if (shots++ == 1) game.Shot("online-four-" + tag);
                game.Click(hand[taps++ % hand.Count], 500);
            }
            Assert.True(end != null, "The four-seat round did not reach its end screen; top is " + game.Top + ".\n" + game.Game.Output);
            Assert.Matches("Online: round over \\([a-z]+\\), game [A-Z]{6}-", game.Game.Output);
            Thread.Sleep(1500);
            game.Shot("online-four-end-" + tag);
            _out.WriteLine($"taps: {taps}, end screen {end}");
        }
        finally
        {
            _out.WriteLine(server.Output);
            server.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// A friends' table of a game of several rounds between two windows (1920x1080, English and Arabic) on a server whose
    /// games are short (two rounds to win): the host chooses 100 points on the online screen, both play every round by taps, the round
    /// results show between rounds (the host presses Next, the guest is taken on when the pause runs out), and after
    /// the game's last round both reach the end screens; the server's record holds every round.
    /// </summary>
    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void Two_windows_play_a_game_of_several_rounds_to_its_end_screens(string locale, string tag)
    {
        const string RESULTS = "04 Additive Menus/05 Game/GameResult/Portrait";
        var (address, data) = ServerPlace();
        // The server plays its games to two rounds won (at least two rounds, and a short run); the results stay up 5 s for the one who does not press on.
        var server = StartServer(address, data, "--game-target", "r2", "--between-rounds-seconds", "5");
        using var display = XvfbDisplay.Start(2 * W, H);
        var windows = new List<GameWindow>();
        try
        {
            var env = new Dictionary<string, string> { ["DOMINOES_SERVER"] = address, ["LC_ALL"] = locale };
            // One window at a time: the second is looked for once the first has finished starting (its start-up windows come and go).
            var host = Open(display, env, 0);
            windows.Add(host);
            host.ReachMainMenu();
            var guest = Open(display, env, 1);
            windows.Add(guest);
            guest.ReachMainMenu();
            foreach (var w in windows)
            {
                w.ClickHandler("OnOnlineButtonClick");
                w.WaitForTop(ONLINE);
            }
            host.ClickHandler("OnPointsClick", ONLINE);
            Assert.True(Tools.WaitFor(() => host.Game.Output.Contains("Online: game chosen p100", StringComparison.Ordinal), TimeSpan.FromSeconds(10)),
                "The points game was not chosen.\n" + host.Game.Output);
            host.Shot("online-points-choice-" + tag);
            host.ClickHandler("OnCreateTableClick", ONLINE);
            string? code = null;
            Assert.True(Tools.WaitFor(() =>
            {
                var m = Regex.Match(host.Game.Output, "Online: table ([A-Z]{6}) created");
                code = m.Success ? m.Groups[1].Value : null;
                return code != null;
            }, TimeSpan.FromSeconds(20)), "No table was created.\n" + host.Game.Output);
            // The guest's own choice is another game: the table joined plays its own, and its fee is the one charged.
            guest.ClickHandler("OnPoints250Click", ONLINE);
            Assert.True(Tools.WaitFor(() => guest.Game.Output.Contains("Online: game chosen p250", StringComparison.Ordinal), TimeSpan.FromSeconds(10)),
                "The guest's game was not chosen.\n" + guest.Game.Output);
            guest.Click(guest.WaitForHandler("CodeInputField", ONLINE));
            foreach (char ch in code!) guest.Key(ch.ToString());
            guest.ClickHandler("OnJoinTableClick", ONLINE);
            host.WaitForTop(TABLE);
            guest.WaitForTop(TABLE);
            Assert.Contains("Online: table " + code + " plays r2 (entry 8)", guest.Game.Output);
            Assert.Contains("Online: entry fee 8 for table " + code, guest.Game.Output);

            int taps = 0, nexts = 0, timerShots = 0, resultShots = 0;
            var endOf = new Dictionary<GameWindow, string>();
            var next = new Dictionary<GameWindow, int>();
            // Two rounds won can take three or four rounds (a drawn or blocked round, turns that run out while the taps
            // try tiles that do not fit): 300 s ran out in the third round once.
            var deadline = DateTime.UtcNow.AddSeconds(600);
            while (DateTime.UtcNow < deadline && endOf.Count < 2)
            {
                foreach (var w in windows)
                {
                    if (endOf.ContainsKey(w)) continue;
                    var (top, elements) = w.Read();
                    if (top != null && Array.IndexOf(EndScreens, top) >= 0) { endOf[w] = top; continue; }
                    if (top == RESULTS)
                    {
                        bool gameOver = w.Game.Output.Contains("Online: round over (", StringComparison.Ordinal);
                        if (resultShots < 1 && !gameOver)
                        {
                            Thread.Sleep(1200);
                            w.Shot("online-round-results-" + tag);
                            resultShots++;
                        }
                        // Between rounds only the host presses on; the guest's results give way when the server deals.
                        var nextButton = elements.Find(e => e.Handler == "OnNextButtonClick");
                        if (nextButton != null && (w == host || gameOver))
                        {
                            w.Click(nextButton, 900);
                            nexts++;
                        }
                        continue;
                    }
                    if (top != TABLE) continue;
                    var hand = elements.Where(e => e.IsTile && e.W <= e.H).OrderBy(e => e.X).ToList();
                    if (hand.Count == 0) continue;
                    var log = w.Game.Output;
                    if (timerShots < 1 && Regex.Matches(log, "Online: dealt").Count >= 2 && Regex.Matches(log, "Online: round \\d+ ended").Count < Regex.Matches(log, "Online: dealt").Count)
                    {
                        // A later round: this window's turn, the other one shows this seat's timer running, and both show the scores.
                        (w == host ? guest : host).Shot("online-points-remote-timer-" + tag);
                        timerShots++;
                    }
                    int k = next.GetValueOrDefault(w);
                    next[w] = k + 1;
                    w.Click(hand[k % hand.Count], 600);
                    taps++;
                }
                Thread.Sleep(150);
            }
            foreach (var w in windows)
                Assert.True(endOf.ContainsKey(w), "A window never reached its end screen; top is " + w.Top + ".\n" + w.Game.Output);
            int rounds = Regex.Matches(host.Game.Output, "Online: round \\d+ ended").Count + 1;
            _out.WriteLine($"rounds: {rounds}, taps: {taps}, Next pressed: {nexts}, end screens {string.Join(", ", endOf.Values)}");
            Assert.True(rounds >= 2, "The points game ended in its first round.\n" + host.Game.Output);
            var id = Regex.Match(host.Game.Output, "Online: round over \\([a-z]+\\), game ([A-Za-z0-9-]+)").Groups[1].Value;
            Assert.Equal(id, Regex.Match(guest.Game.Output, "Online: round over \\([a-z]+\\), game ([A-Za-z0-9-]+)").Groups[1].Value);
            using (var http = new HttpClient { Timeout = TimeSpan.FromSeconds(5) })
            {
                string json = "";
                Assert.True(Tools.WaitFor(() =>
                {
                    try { json = http.GetStringAsync(address + "/api/games/" + id).Result; return true; }
                    catch (Exception) { return false; }
                }, TimeSpan.FromSeconds(10)), "The server has no record " + id);
                Assert.Equal(rounds, Regex.Matches(json, "\"credited\"", RegexOptions.IgnoreCase).Count);
            }
            Thread.Sleep(1500);
            host.Shot("online-points-end-" + tag);
        }
        finally
        {
            for (int i = windows.Count - 1; i >= 0; i--) windows[i].Dispose();
            _out.WriteLine(server.Output);
            server.Dispose();
            try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
