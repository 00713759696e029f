/*
 * Checks the JSON that UiDump makes from a running Runtime: the top screen, the controls a press
 * can reach with their window rectangles, and the state of an open dominoes table. The constructor
 * registers two units, Menu and Popup; a test loads what it needs, calls Build or Update, and
 * reads the answer back through Parse and Elements or from the written file. The top screen hook,
 * the match controller instance and the environment variable are shared by the whole process, so
 * they are cleared or restored around their use.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Dominoes.Desktop.Diagnostics;
using Dominoes.Engine;
using Dominoes.Engine.Host;
using Dominoes.Engine.Nodes;
using Dominoes.Engine.UI;
using Dominoes.Engine.Units;
using Xunit;

namespace Dominoes.WindowTests.Desktop;

public class UiDumpTests : IDisposable
{
    private readonly Runtime _rt = new();
    private readonly CurrentRuntimeScope _current;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test finds a ui.json that
    /// another one wrote.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("dominoes-dump-").FullName;

    public UiDumpTests()
    {
        // The hook is static and outranks the top unit's name in CurrentTopScreen, so a value left
        // over from elsewhere would change the tops expected here.
        HostHooks.TopScreenIdentifier = null;
        _current.Dispose();
        _current = _rt.MakeCurrent();
        _rt.Registry.Register("Menu", BuildMenu);
        // At 1280×720 this centred button covers y 320 to 400 and ends above PlayButton, which
        // starts at 422. Without that gap PlayButton would count as covered while Popup is on top.
        _rt.Registry.Register("Popup", u =>
        {
            var ok = Node.CreateRect("OkButton", 200, 80);
            u.Root.AddChild(ok);
            ok.AddComponent<Image>();
            ok.AddComponent<Button>().handlerName = "OnOkButtonClick";
        });
    }

    public void Dispose()
    {
        HostHooks.TopScreenIdentifier = null;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>A button below the centre, a slider, a rotated tile and things that must not be listed.</summary>
    private static void BuildMenu(Unit u)
    {
        // Positions count upwards from the centre, the dump's downwards from the top: at 1280×720
        // the button's middle is at 360 + 110 = 470, and half its height less gives the expected y
        // of 422.
        var play = Node.CreateRect("PlayButton", 320, 96);
        play.AnchoredPosition = new Vector2(0, -110);
        u.Root.AddChild(play);
        play.AddComponent<Image>();
        play.AddComponent<Button>().handlerName = "OnPlayButtonClick";

        // Anchored to the window's top left corner with the pivot at its own bottom left: the
        // bottom edge lies 60 below the top and the height is 40, so the dump's y is 20. The
        // quotes in the name have to survive the JSON.
        var rounds = Node.CreateRect("Rounds \"fast\"", 400, 40);
        rounds.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        rounds.Pivot = Vector2.Zero;
        rounds.AnchoredPosition = new Vector2(20, -60);
        u.Root.AddChild(rounds);
        rounds.AddComponent<Image>();
        rounds.AddComponent<Slider>().handlerName = "OnRoundsSliderChange";

        // A plain node without a rect: its area is the TouchArea's size around its position. It
        // has no handler name, so the dump must give null for it.
        var tile = new Node("36");
        tile.LocalPosition = new Vector3(200, 0, 0);
        tile.LocalEulerAngles = new Vector3(0, 0, 90);
        u.Root.AddChild(tile);
        tile.AddComponent<TouchArea>().size = new Vector2(100, 50);

        // Here the node is inactive while its button stays enabled, so only the node's state can
        // keep it out of the list.
        var hidden = Node.CreateRect("HiddenButton", 50, 50);
        u.Root.AddChild(hidden);
        hidden.AddComponent<Image>();
        hidden.AddComponent<Button>().handlerName = "OnHiddenClick";
        hidden.SetActive(false);

        // The opposite case: the node is active and only the button is disabled. No later node of
        // the unit lies over it, so being covered cannot be what keeps it out.
        var off = Node.CreateRect("OffButton", 50, 50);
        u.Root.AddChild(off);
        off.AddComponent<Image>();
        off.AddComponent<Button>().handlerName = "OnOffClick";
        off.GetComponent<Button>()!.enabled = false;
    }

    /// <summary>
    /// The bytes are copied and the element cloned, so the result depends neither on the buffer
    /// Build returned nor on the JsonDocument.
    /// </summary>
    private static JsonElement Parse(ReadOnlySpan<byte> json) => JsonDocument.Parse(json.ToArray()).RootElement.Clone();

    /// <summary>
    /// A JSON null handler comes back as null, but a missing property throws, so each listed
    /// element must carry handler, name and rect. The rect is x, y, width, height in whole pixels.
    /// </summary>
    private static (string? handler, string name, int[] rect)[] Elements(JsonElement root) =>
        root.GetProperty("elements").EnumerateArray()
            .Select(e => (e.GetProperty("handler").GetString(), e.GetProperty("name").GetString()!,
                          e.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray()))
            .ToArray();

    /// <summary>
    /// At 1920×1080 the expected numbers are 1.5 times those at 1280×720. The tile's left edge then
    /// falls on 840 × 1.5 − 37.5 = 1222.5 and is expected as 1223, so this row also pins the
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, new[] { 480, 422, 320, 96 }, new[] { 20, 20, 400, 40 }, new[] { 815, 310, 50, 100 })]
    [InlineData(1920, 1080, new[] { 720, 633, 480, 144 }, new[] { 30, 30, 600, 60 }, new[] { 1223, 465, 75, 150 })]
    public void Lists_active_enabled_controls_in_window_pixels(int w, int h, int[] play, int[] slider, int[] tile)
    {
        _rt.SetScreenSize(w, h);
        _rt.Units.Load("Menu");
        var dump = new UiDump(Path.Combine(_dir, "ui.json"));

        var root = Parse(dump.Build(_rt, "Menu"));

        Assert.Equal("Menu", root.GetProperty("top").GetString());
        var elements = Elements(root);
        Assert.Equal(new[] { "PlayButton", "Rounds \"fast\"", "36" }, elements.Select(e => e.name));
        Assert.Equal(new string?[] { "OnPlayButtonClick", "OnRoundsSliderChange", null }, elements.Select(e => e.handler));
        Assert.Equal(play, elements[0].rect);
        Assert.Equal(slider, elements[1].rect);
        // The tile is turned a quarter: its 100×50 area stands 50 wide and 100 tall.
        Assert.Equal(tile, elements[2].rect);
    }

    [Fact]
    public void Top_unit_comes_first_and_units_without_input_are_left_out()
    {
        _rt.SetScreenSize(1280, 720);
        _rt.Units.Load("Menu");
        var popup = _rt.Units.Load("Popup", LoadMode.Additive);
        var dump = new UiDump(Path.Combine(_dir, "ui.json"));

        var names = Elements(Parse(dump.Build(_rt, "Popup"))).Select(e => e.name).ToArray();
        Assert.Equal("OkButton", names[0]);
        Assert.Contains("PlayButton", names);

        // Menu stays loaded and visible; switching off its input alone must take its controls out
        // of the list.
        _rt.Units.Get("Menu")!.inputEnabled = false;
        names = Elements(Parse(dump.Build(_rt, "Popup"))).Select(e => e.name).ToArray();
        Assert.Equal(new[] { "OkButton" }, names);
        Assert.True(popup.IsLoaded);
    }

    [Fact]
    public void What_an_overlay_covers_is_left_out()
    {
        _rt.Registry.Register("Shade", u =>
        {
            // A full-window backdrop that catches presses, with one button of its own.
            var shade = Node.CreateRect("Backdrop", 0, 0);
            // A size of 0×0 between anchors at opposite corners stretches the backdrop over the
            // whole window, so it covers every control of Menu.
            shade.SetAnchors(Vector2.Zero, Vector2.One);
            u.Root.AddChild(shade);
            shade.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            var close = Node.CreateRect("CloseButton", 100, 100);
            close.AnchoredPosition = new Vector2(300, 200);
            shade.AddChild(close);
            close.AddComponent<Image>();
            var icon = Node.CreateRect("Icon", 0, 0);
            icon.SetAnchors(Vector2.Zero, Vector2.One);
            close.AddChild(icon);
            icon.AddComponent<Image>();
            close.AddComponent<Button>().handlerName = "OnCloseButtonClick";
        });
        _rt.SetScreenSize(1280, 720);
        _rt.Units.Load("Menu");
        var shade = _rt.Units.Load("Shade", LoadMode.Additive);
        var dump = new UiDump(Path.Combine(_dir, "ui.json"));

        // The close button counts although its icon is what the press hits.
        Assert.Equal(new[] { "CloseButton" }, Elements(Parse(dump.Build(_rt, "Shade"))).Select(e => e.name));

        // With its image no longer catching presses the backdrop covers nothing, though it is
        // still drawn. Menu's controls return, after those of the unit on top.
        shade.Find("Backdrop")!.GetComponent<Image>()!.raycastTarget = false;
        Assert.Equal(new[] { "CloseButton", "PlayButton", "Rounds \"fast\"", "36" }, Elements(Parse(dump.Build(_rt, "Shade"))).Select(e => e.name));
    }

    /// <summary>
    /// Menu is the only unit loaded and so the fallback. The hook's text is passed on unchanged and
    /// need not name a loaded unit.
    /// </summary>
    [Fact]
    public void Top_is_the_game_hook_when_set_else_the_top_unit()
    {
        _rt.Units.Load("Menu");
        Assert.Equal("Menu", HostHooks.CurrentTopScreen(_rt));
        HostHooks.TopScreenIdentifier = () => "02 Main Module/MainMenu";
        Assert.Equal("02 Main Module/MainMenu", HostHooks.CurrentTopScreen(_rt));
        HostHooks.TopScreenIdentifier = () => "";
        Assert.Equal("Menu", HostHooks.CurrentTopScreen(_rt));
    }

    /// <summary>
    /// The times are milliseconds handed in by the test, so nothing waits on a real clock. Writes
    /// are due at 0 (first call), 500 (interval over), 510 (new top) and 1100 (590 after the last
    /// write); the call at 100 must leave the file alone.
    /// </summary>
    [Fact]
    public void File_is_written_at_once_on_a_new_top_and_at_most_twice_a_second_otherwise()
    {
        _rt.SetScreenSize(1280, 720);
        _rt.Units.Load("Menu");
        string path = Path.Combine(_dir, "sub", "ui.json");
        var dump = new UiDump(path);

        // The folder "sub" does not exist yet, so Update has to create it before it writes.
        dump.Update(_rt, 0);
        Assert.Contains("\"top\":\"Menu\"", File.ReadAllText(path));

        // Moved, but only 100 ms later: not yet.
        _rt.Units.Get("Menu")!.Find("PlayButton")!.AnchoredPosition = new Vector2(0, 100);
        dump.Update(_rt, 100);
        Assert.Contains("[480,422,320,96]", File.ReadAllText(path));
        // The button went from 110 below the centre to 100 above it: 360 − 100 − 48 = 212.
        dump.Update(_rt, 500);
        Assert.Contains("[480,212,320,96]", File.ReadAllText(path));

        // A new top screen is written at once, however soon.
        _rt.Units.Load("Popup", LoadMode.Additive);
        dump.Update(_rt, 510);
        Assert.Contains("\"top\":\"Popup\"", File.ReadAllText(path));

        // Removed by a test waiting for a fresh copy: written again at the next interval.
        File.Delete(path);
        dump.Update(_rt, 1100);
        Assert.True(File.Exists(path));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void Unset_variable_means_no_dump()
    {
        // The variable belongs to the whole process, so the value found is put back even when an
        // assertion fails.
        var before = Environment.GetEnvironmentVariable(UiDump.ENVIRONMENT_VARIABLE);
        try
        {
            Environment.SetEnvironmentVariable(UiDump.ENVIRONMENT_VARIABLE, null);
            Assert.Null(UiDump.FromEnvironment());
            Environment.SetEnvironmentVariable(UiDump.ENVIRONMENT_VARIABLE, Path.Combine(_dir, "x.json"));
            Assert.NotNull(UiDump.FromEnvironment());
        }
        finally
        {
            Environment.SetEnvironmentVariable(UiDump.ENVIRONMENT_VARIABLE, before);
        }
    }

    [Fact]
    public void Names_are_valid_json_whatever_they_hold()
    {
        _rt.Registry.Register("Odd", u =>
        {
            var b = Node.CreateRect("قائمة \\ \"x\"\n", 10, 10);
            u.Root.AddChild(b);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        });
        _rt.Units.Load("Odd");
        var dump = new UiDump(Path.Combine(_dir, "ui.json"));
        var e = Elements(Parse(dump.Build(_rt, "Odd"))).Single();
        Assert.Equal("قائمة \\ \"x\"\n", e.name);
        Assert.Null(e.handler);
        Assert.Contains("قائمة", Encoding.UTF8.GetString(dump.Build(_rt, "Odd")));
    }

    [Fact]
    public void Tells_the_open_table_its_ends_boneyard_and_the_humans_hand_with_what_may_be_played()
    {
        _rt.SetScreenSize(1280, 720);
        _rt.Units.Load("Menu");
        var dump = new UiDump(Path.Combine(_dir, "ui.json"));
        // Without a match controller the dump must still hold the "table" property, with the value
        // null.
        Dominoes.Game.Match.MatchController.instance = null;
        Assert.Equal(JsonValueKind.Null, Parse(dump.Build(_rt, "Menu")).GetProperty("table").ValueKind);

        var table = Dominoes.Game.Match.MatchTable.Build(true);
        try
        {
            Dominoes.Game.Match.RockView Tile(int top, int bottom)
            {
                var rock = Dominoes.Game.Match.RockView.CreateRock().GetComponent<Dominoes.Game.Match.RockView>()!;
                rock.SetRockDotsNumber(top, bottom);
                return rock;
            }
            var human = table.seats[0];
            foreach (var (t, b) in new[] { (3, 6), (1, 2), (4, 4) })
            {
                // The tile goes under the seat first because AddRock returns a position that is
                // used as a local one.
                var rock = Tile(t, b);
                human.SetParentToRock(rock);
                rock.node.LocalPosition = human.AddRock(rock);
            }
            for (int i = 0; i < 5; i++) table.board!.AddRock(Tile(0, i));

            // With nothing laid there are no ends to match, so the whole hand may be played.
            var before = Parse(dump.Build(_rt, "Menu")).GetProperty("table");
            Assert.Empty(before.GetProperty("ends").EnumerateArray());
            Assert.Equal(5, before.GetProperty("boneyard").GetInt32());
            Assert.Equal(new[] { ("36", true), ("12", true), ("44", true) },
                before.GetProperty("hand").EnumerateArray().Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("playable").GetBoolean())));

            // Laying 2-6 leaves the ends 2 and 6: 3-6 fits the 6, 1-2 fits the 2, and 4-4 fits
            // neither.
            table.tableController.AddRock(Tile(2, 6), table.seats[1], false, false);
            var after = Parse(dump.Build(_rt, "Menu")).GetProperty("table");
            Assert.Equal(new[] { 2, 6 }, after.GetProperty("ends").EnumerateArray().Select(e => e.GetInt32()));
            Assert.Equal(new[] { ("36", true), ("12", true), ("44", false) },
                after.GetProperty("hand").EnumerateArray().Select(e => (e.GetProperty("name").GetString()!, e.GetProperty("playable").GetBoolean())));
        }
        finally
        {
            Dominoes.Game.Match.MatchController.instance = null;
        }
    }
}
