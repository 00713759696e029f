using System.Diagnostics;
using Dominoes.Art.Core;
using Dominoes.Engine.UI;
using SkiaSharp;

// Renders sheets of the game's pictures to PNG files, to look at them the way a player would.
//   dotnet run --project tools/ArtSheet -- [output folder] [--scale S] [--only NAME] [--time]
// Default folder /tmp/sheets, default scale 1.5 (a 1920×1080 window).
// --time renders every picture at the scales of 1280×720 and 1920×1080 and prints how long it took.
// --icons DIR writes the game's application icon into DIR as a hicolor icon theme (PNG sizes and SVG).

string outDir = "/tmp/sheets";
float scale = 1.5f;
string? only = null;
bool time = false;
string? iconDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scale": scale = float.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--only": only = args[++i]; break;
        case "--time": time = true; break;
        case "--icons": iconDir = args[++i]; break;
        default: outDir = args[i]; break;
    }
}

if (iconDir != null)
{
    Icons.Write(iconDir);
    return;
}

if (time)
{
    Timing.Run();
    return;
}

Directory.CreateDirectory(outDir);
var sheets = new Sheets(outDir, scale);
sheets.RenderAll(only);

static class Timing
{
    public static void Run()
    {
        Console.WriteLine($"pictures: {ArtBook.Pictures.Count}");
        // The first pass in a process also loads the native library and compiles the drawing code, as
        // the game's start-up does; the figures after it are of warm passes.
        var cold = ArtBook.RenderAll(1.5f, new SpriteLibrary(), parallel: true);
        Console.WriteLine($"figure: render_all_1920x1080_first_in_process: {cold.Elapsed.TotalMilliseconds:0} ms");
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            float s = ArtBook.ScaleForWindow(w, h);
            var single = Best(() => ArtBook.RenderAll(s, new SpriteLibrary(), parallel: false));
            var multi = Best(() => ArtBook.RenderAll(s, new SpriteLibrary(), parallel: true));
            Console.WriteLine($"figure: render_all_{w}x{h}_one_core: {single.Elapsed.TotalMilliseconds:0} ms ({single.Bytes / 1048576.0:0.0} MB of pixels)");
            Console.WriteLine($"figure: render_all_{w}x{h}_all_cores: {multi.Elapsed.TotalMilliseconds:0} ms ({Environment.ProcessorCount} cores)");
            var lib = new SpriteLibrary();
            var slow = new List<(string, double)>();
            foreach (var p in ArtBook.Pictures)
            {
                var sw = Stopwatch.StartNew();
                ArtBook.Render(p, s, lib.Get(p.Name));
                slow.Add((p.Name, sw.Elapsed.TotalMilliseconds));
            }
            Console.WriteLine("  slowest: " + string.Join(", ", slow.OrderByDescending(x => x.Item2).Take(8).Select(x => $"{x.Item1} {x.Item2:0.0} ms")));
            foreach (var g in ArtBook.Pictures.Select((p, i) => (p.Group, slow[i].Item2)).GroupBy(x => x.Group))
                Console.WriteLine($"  group {g.Key}: {g.Count()} pictures, {g.Sum(x => x.Item2):0} ms");
        }
    }

    private static RenderReport Best(Func<RenderReport> run)
    {
        RenderReport best = run();
        for (int i = 0; i < 2; i++)
        {
            var r = run();
            if (r.Elapsed < best.Elapsed) best = r;
        }
        return best;
    }
}
