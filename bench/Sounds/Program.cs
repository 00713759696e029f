using System.Diagnostics;
using Dominoes.Game.Audio.Synth;

// Time to synthesise every effect and the music loop: once as the game does it at start-up (cold,
// first call in the process), then the best of ten warm runs.
var sw = Stopwatch.StartNew();
foreach (var key in SoundEffects.ClipKeys) SoundEffects.Make(key);
double coldEffects = sw.Elapsed.TotalMilliseconds;
MusicLoop.Make();
double cold = sw.Elapsed.TotalMilliseconds;

double bestEffects = double.MaxValue, bestMusic = double.MaxValue;
for (int i = 0; i < 10; i++)
{
    sw.Restart();
    foreach (var key in SoundEffects.ClipKeys) SoundEffects.Make(key);
    double e = sw.Elapsed.TotalMilliseconds;
    MusicLoop.Make();
    bestEffects = Math.Min(bestEffects, e);
    bestMusic = Math.Min(bestMusic, sw.Elapsed.TotalMilliseconds - e);
}
Console.WriteLine($"cold effects: {coldEffects:F1} ms");
Console.WriteLine($"cold effects and music: {cold:F1} ms");
Console.WriteLine($"warm effects: {bestEffects:F1} ms");
Console.WriteLine($"warm music: {bestMusic:F1} ms");
