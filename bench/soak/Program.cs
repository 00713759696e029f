/*
 * Plays many rounds one after another on a single Soak to show whether memory and live counts grow
 * as rounds pile up. The sample of round 100, or of the last round in a shorter run, is the
 * baseline. The summary sets the final memory and the highest counts against it. Progress samples
 * go to standard error and the summary to standard output, so each can be redirected on its own.
 */
using Dominoes.Tests.Robustness;

// Usage: SoakBench [rounds, default 5000] [two|four, default two]
int rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
bool two = args.Length < 2 || args[1] != "four";
var watch = System.Diagnostics.Stopwatch.StartNew();
using var soak = new Soak(two);
Soak.Sample? atHundred = null, last = null;
int mostUnits = 0, mostTweens = 0, mostRoutines = 0, mostHistory = 0;
for (int i = 1; i <= rounds; i++)
{
    // Besides the baseline and the last round, every 1000th is measured, or every 100th when
    // rounds is below 2000: 5000 gives 100, 1000, 2000 and on to 5000.
    bool measure = i == Math.Min(100, rounds) || i == rounds || i % (rounds >= 2000 ? 1000 : 100) == 0;
    var s = last = soak.PlayRound(measure);
    if (i == Math.Min(100, rounds)) atHundred = s;
    // A run shorter than 100 counts from its first round, or its maxima would stay at zero.
    if (i >= 100 || rounds < 100)
    {
        mostUnits = Math.Max(mostUnits, s.units);
        mostTweens = Math.Max(mostTweens, s.tweens);
        mostRoutines = Math.Max(mostRoutines, s.routines);
        mostHistory = Math.Max(mostHistory, s.history);
    }
    if (measure) Console.Error.WriteLine(s);
}
// Both samples are set inside the loop, so rounds must be at least 1.
double change = 100.0 * (last!.bytes - atHundred!.bytes) / atHundred.bytes;
Console.WriteLine($"rounds: {soak.Rounds} {(two ? "two" : "four")}-player rounds");
Console.WriteLine($"human wins: {soak.HumanWins}, draws: {soak.Draws}");
Console.WriteLine($"memory after round {atHundred.round}: {atHundred.bytes / 1024.0:0} KiB");
Console.WriteLine($"memory after round {last.round}: {last.bytes / 1024.0:0} KiB");
Console.WriteLine($"memory change: {change:+0.0;-0.0} %");
Console.WriteLine($"screens loaded at round {atHundred.round}: {atHundred.units}, most after: {mostUnits}");
Console.WriteLine($"animations at round {atHundred.round}: {atHundred.tweens}, most after: {mostTweens}");
Console.WriteLine($"routines at round {atHundred.round}: {atHundred.routines}, most after: {mostRoutines}");
Console.WriteLine($"history entries at round {atHundred.round}: {atHundred.history}, most after: {mostHistory}");
Console.WriteLine($"time: {watch.Elapsed.TotalSeconds:0.0} s");
