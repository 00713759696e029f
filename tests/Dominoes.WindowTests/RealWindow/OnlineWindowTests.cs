using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Xunit;
using Xunit.Abstractions;

namespace Dominoes.WindowTests.RealWindow;

/// <summary>
/// Two real game windows (each with its own data folder and display) and the real game server on a
/// loopback port: one creates a friends' table, the other types its code and joins, and both play the
/// round by clicking their tiles (and, for a tile that fits both ends, one of the glowing ends; the first window also drags its tiles onto the glowing ends) until each shows the result.
/// </summary>
public sealed class OnlineWindowTests
{
    private const string ONLINE = "04 Additive Menus/01 Main Menu/Online/Scene";
    private const string TABLE = "03 Game Module/Online Table";
    private readonly ITestOutputHelper _out;

    public OnlineWindowTests(ITestOutputHelper output) => _out = output;

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Theory]
    [InlineData("en_GB.UTF-8", "en")]
    [InlineData("ar_EG.UTF-8", "ar")]
    public void Two_windows_meet_at_a_friends_table_by_its_code_and_play_the_round_to_its_end(string locale, string tag)
    {
        string serverDll = Path.Combine(Tools.RepoRoot(), "src", "Server", "bin", Tools.Configuration, "net10.0", "Dominoes.Server.dll");
        Assert.True(File.Exists(serverDll), "The game server is not built at " + serverDll);
        string data = Directory.CreateTempSubdirectory("dominoes-online-server-").FullName;
        string address = "http://127.0.0.1:" + FreePort();
        RunningProgram StartServer()
        {
            var p = new RunningProgram("dotnet", new Dictionary<string, string>(), serverDll, "--urls", address, "--data", data,
                "--silo-port", FreePort().ToString(), "--gateway-port", FreePort().ToString());
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            Assert.True(Tools.WaitFor(() =>
            {
                try { return http.GetAsync(address + "/health").Result.IsSuccessStatusCode; }
                catch (Exception) { return false; }
            }, TimeSpan.FromSeconds(60)), "The game server did not start.\n" + p.Output);
            return p;
        }
        var server = StartServer();
        try
        {

            var env = new Dictionary<string, string> { ["DOMINOES_SERVER"] = address, ["LC_ALL"] = locale };
            using var host = new GameWindow(_out, environment: env);
            var guest = new GameWindow(_out, environment: env);
            var windows = new List<GameWindow> { guest };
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
            Thread.Sleep(500);
            host.Shot("online-table-" + tag);
            // The same table in an upright window (the shape of 720x1280 within this display), then back.
            host.ResizeWindow(405, 720);
            host.Shot("online-table-upright-" + tag);
            host.ResizeWindow(1280, 720);

            // The guest closes the game in the middle of the round and opens it again on the same folder:
            // it comes back to the table by itself.
            string guestData = Path.Combine(guest.Work, "data");
            guest.Close();
            var again = new Dictionary<string, string>(env) { ["XDG_DATA_HOME"] = guestData };
            guest = new GameWindow(_out, environment: again);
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
            Thread.Sleep(1200);
            guest.Shot("online-back-at-table-" + tag);

            // The server goes down and comes back on the same address and data: the windows say they are
            // reconnecting, get their seats back by themselves, and the round goes on.
            server.Dispose();
            Thread.Sleep(1500);
            host.Shot("online-reconnecting-" + tag);
            server = StartServer();

            // Each window clicks its playable tiles (the dump lists only enabled buttons) until both show the end.
            bool chatted = false;
            int ends = 0, drags = 0, dropped = 0;
            var end = DateTime.UtcNow.AddSeconds(150);
            while (DateTime.UtcNow < end)
            {
                bool over = true;
                foreach (var w in new[] { host, guest })
                {
                    var (top, elements) = w.Read();
                    if (top == TABLE && elements.Exists(e => e.Handler == "OnBackToMenuClick")) continue;
                    over = false;
                    // A tile that fits both ends waits with both ends glowing: press one of them (each in turn).
                    var endMark = elements.Find(e => e.Handler == (ends % 2 == 0 ? "OnBottomEndClick" : "OnTopEndClick"));
                    if (endMark != null)
                    {
                        if (ends++ == 0) w.Shot("online-end-choice-" + tag);
                        w.Click(endMark, 400);
                        continue;
                    }
                    var tile = elements.Find(e => e.Handler == "OnHandTileClick");
                    if (tile != null && w == host && dropped < 2 && drags < 12)
                    {
                        // Drag the tile up onto the table: the ends it fits glow (they show in the dump while it is held).
                        var (x, y) = tile.Centre;
                        w.Press(x, y);
                        w.MoveInSteps(x, y, x, y - 120);
                        drags++;
                        Thread.Sleep(200);
                        var glowing = w.FreshRead(TimeSpan.FromSeconds(2)).elements.FindAll(e => e.Handler is "OnTopEndClick" or "OnBottomEndClick");
                        if (glowing.Count == 0) { w.Release(); continue; }
                        var target = glowing[dropped % glowing.Count];
                        var (tx, ty) = target.Centre;
                        w.MoveInSteps(x, y - 120, tx, ty);
                        if (dropped == 0) w.Shot("online-drag-" + tag);
                        w.Release();
                        // Played: the turn has gone on, so no hand tile may be pressed any more.
                        Assert.True(Tools.WaitFor(() => !w.FreshRead(TimeSpan.FromSeconds(2)).elements.Exists(e => e.Handler == "OnHandTileClick"),
                            TimeSpan.FromSeconds(3)), "A tile dropped on a glowing end was not played.\n" + w.Game.Output);
                        dropped++;
                        continue;
                    }
                    if (tile != null) w.Click(tile, 400);
                    if (!chatted && w == host && elements.Find(e => e.Name == "Phrase1") is { } phrase)
                    {
                        w.Click(phrase, 400);
                        chatted = true;
                        Thread.Sleep(300);
                        guest.Shot("online-chat-" + tag);
                        host.Shot("online-chat-sender-" + tag);
                    }
                }
                if (over) break;
                Thread.Sleep(150);
            }
            foreach (var w in new[] { host, guest })
                Assert.Contains(w.Read().elements, e => e.Handler == "OnBackToMenuClick");
            _out.WriteLine("ends chosen by a press: " + ends + ", tiles dragged: " + drags + ", dropped on an end: " + dropped);
            Assert.True(dropped > 0, "No tile was dragged onto a glowing end.");
            host.Shot("online-end-" + tag);
            guest.Shot("online-end-guest-" + tag);
            guest.ClickHandler("OnBackToMenuClick", TABLE);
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
}
