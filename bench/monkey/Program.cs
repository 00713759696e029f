/*
 * Runs seeded Monkey sessions one after another until the asked number of inputs is done, adds up
 * what they report and prints the totals. The exit code is 1 if any run failed, so a script can
 * tell.
 */
using Dominoes.Tests.Robustness;

// Usage: MonkeyBench [total inputs, default 100000] [inputs per run, default 2000] [first seed, default 1]
int total = args.Length > 0 ? int.Parse(args[0]) : 100_000;
int perRun = args.Length > 1 ? int.Parse(args[1]) : 2_000;
int seed = args.Length > 2 ? int.Parse(args[2]) : 1;

int inputs = 0, failures = 0, runs = 0, restarts = 0, matches = 0, maxSteady = 0;
var screens = new HashSet<string>();
var failedSeeds = new List<int>();
var watch = System.Diagnostics.Stopwatch.StartNew();
while (inputs < total)
{
    var monkey = new Monkey(seed);
    // The last run gets only what is left: 5,000 inputs at 2,000 a run end with one of 1,000.
    var failure = monkey.Run(Math.Min(perRun, total - inputs));
    // Counts the inputs really done, so a run that stops early is made up for by further seeds.
    inputs += monkey.InputsDone;
    restarts += monkey.Restarts;
    matches += monkey.MatchScreensSeen;
    maxSteady = Math.Max(maxSteady, monkey.MaxSteadyCount);
    screens.UnionWith(monkey.ScreensSeen);
    runs++;
    if (failure != null)
    {
        failures++;
        failedSeeds.Add(seed);
        Console.Error.WriteLine(failure);
    }
    seed++;
}
Console.WriteLine($"inputs: {inputs}");
Console.WriteLine($"failures: {failures}");
Console.WriteLine($"runs: {runs}");
Console.WriteLine($"failed seeds: {(failedSeeds.Count == 0 ? "none" : string.Join(" ", failedSeeds))}");
Console.WriteLine($"restarts after quit: {restarts}");
Console.WriteLine($"tables dealt: {matches}");
Console.WriteLine($"screens reached: {screens.Count}");
Console.WriteLine($"idle main menu animations and routines, most: {maxSteady}");
Console.WriteLine($"time: {watch.Elapsed.TotalSeconds:0.0} s");
return failures == 0 ? 0 : 1;
