using System.Diagnostics;
using System.Globalization;
using Dominoes.Engine;
using Dominoes.Engine.Audio;
using Dominoes.Engine.Storage;
using Dominoes.Game.Match;
using LumenHelpers;

// Whole rounds of the real match engine with nothing drawn: the deal, every turn and the end, with the
// animations running on the virtual clock in frames of HeadlessRound.DEFAULT_FRAME. One thread.
// The figure is the median over slices of a quarter of a second, so that a slice in which the machine
// was busy with something else does not decide it; the best slice is printed too.
// Arguments: [seconds per table] [frame seconds] [two|four: one table only]
float seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 5f;
float frame = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : HeadlessRound.DEFAULT_FRAME;
string only = args.Length > 2 ? args[2] : "";
const double Slice = 0.25;

var runtime = new Runtime(new SilentAudioDevice(), store: new PreferenceStore());
using var current = runtime.MakeCurrent();
LoggerGame.Enabled = true;

// Warm-up of both tables first: the single instances, the sounds and the JIT's later tiers. Those compile
// on another thread that shares the one core, and until they are done a round runs its first, unoptimised
// code about ten times slower: a fixed warm-up of a few seconds was sometimes over before them, and the
// first table measured then read a third of its speed. The later tiers come in bursts with quiet seconds
// between them (about 15 s in all here), so the warm-up goes on until two whole passes of both tables in a
// row compile nothing new (at most a minute).
int warmSeed = 2_000_001;
var warmWatch = Stopwatch.StartNew();
int quietPasses = 0;
long compiled = 0;
while (quietPasses < 2 && warmWatch.Elapsed.TotalSeconds < 60)
{
    long before = System.Runtime.JitInfo.GetCompiledMethodCount();
    Run(true, ref warmSeed, 0.5, null);
    Run(false, ref warmSeed, 0.5, null);
    compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - before;
    quietPasses = compiled == 0 ? quietPasses + 1 : 0;
}
Console.WriteLine($"warm-up: {warmWatch.Elapsed.TotalSeconds:F1} s");
if (quietPasses < 2) Console.WriteLine($"warm-up methods still compiling at its end: {compiled}");

AllocationTypes? types = Environment.GetEnvironmentVariable("ROUNDS_ALLOC_TYPES") == "1" ? new AllocationTypes() : null;
foreach (bool twoPlayers in new[] { true, false })
{
    if ((only == "two" && !twoPlayers) || (only == "four" && twoPlayers)) continue;
    string name = twoPlayers ? "two-player" : "four-player";
    int seed = twoPlayers ? 1 : 1_000_001;
    var slices = new List<double>();
    long gcBefore = GC.CollectionCount(0);
    long allocBefore = GC.GetAllocatedBytesForCurrentThread();
    var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
    var (rounds, elapsed, stuck, virtualSeconds) = Run(twoPlayers, ref seed, seconds, slices);
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
    long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
    slices.Sort();
    double median = slices[slices.Count / 2];
    Console.WriteLine($"{name}: {median:F0} rounds/s");
    Console.WriteLine($"{name} best slice: {slices[^1]:F0} rounds/s");
    Console.WriteLine($"{name} whole run: {rounds / elapsed:F0} rounds/s");
    // Time on the CPU leaves out the time another process held the core: steadier on a busy machine.
    Console.WriteLine($"{name} CPU per round: {cpu.TotalMilliseconds * 1000 / rounds:F0} us");
    Console.WriteLine($"{name} virtual time per round: {virtualSeconds / rounds:F1} s");
    Console.WriteLine($"{name} allocated per round: {alloc / rounds / 1024.0:F0} KB");
    Console.WriteLine($"{name} gen0 collections per 1000 rounds: {(GC.CollectionCount(0) - gcBefore) * 1000.0 / rounds:F0}");
    if (stuck > 0) Console.WriteLine($"{name} rounds that did not end: {stuck}");
    types?.Print(rounds);
}

(int rounds, double elapsed, int stuck, double virtualSeconds) Run(bool twoPlayers, ref int seed, double forSeconds, List<double>? slices)
{
    var watch = Stopwatch.StartNew();
    int rounds = 0, stuck = 0, sliceRounds = 0;
    double virtualSeconds = 0, sliceStart = 0;
    while (watch.Elapsed.TotalSeconds < forSeconds)
    {
        var round = HeadlessRound.Start(twoPlayers, seed++, runtime);
        if (!round.Play(frame)) stuck++;
        virtualSeconds += round.Elapsed;
        round.Release();
        rounds++;
        sliceRounds++;
        double now = watch.Elapsed.TotalSeconds;
        if (now - sliceStart >= Slice)
        {
            slices?.Add(sliceRounds / (now - sliceStart));
            sliceStart = now;
            sliceRounds = 0;
        }
    }
    return (rounds, watch.Elapsed.TotalSeconds, stuck, virtualSeconds);
}
