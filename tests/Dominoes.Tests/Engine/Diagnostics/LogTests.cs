/*
 * Covers the static Log, BackgroundLogSink and FileLogSink. Log hands each line to its registered
 * sinks, and the tests see the result through captures, in-memory sinks or the files on disk.
 * Sinks that throw or block play the broken readers, with events in place of sleeps to fix the
 * order between threads. As Log's sinks are shared by the whole process, they are reset before and
 * after each test.
 */
using Dominoes.Tests.Engine.Storage;
using Dominoes.Tests.Support;
using Xunit;

namespace Dominoes.Tests.Engine.Diagnostics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, so others in it cannot add sinks or
/// write lines in the middle of a test here.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class LogTests : IDisposable
{
    public LogTests() => Log.ResetSinks();

    public void Dispose() => Log.ResetSinks();

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(string line) => throw new InvalidOperationException("broken sink");
    }

    [Fact]
    public void WritingWithoutSinksIsHarmless()
    {
        Assert.Equal(0, Log.SinkCount);
        Log.Write("nobody listens");
    }

    [Fact]
    public void CapturedLinesArriveUnchangedUntilTheCaptureIsDisposed()
    {
        var log = Log.Capture();
        Log.Write("Generate opponent: Sam");
        Log.Write("");
        log.Dispose();
        Log.Write("after");

        Assert.Equal(["Generate opponent: Sam", ""], log.Lines);
        Assert.Equal(0, Log.SinkCount);
    }

    /// <summary>
    /// Blocks whichever thread calls Write until open is set. The event stays set, so later lines
    /// pass straight through. entered tells the test that a line has arrived.
    /// </summary>
    private sealed class StuckSink(ManualResetEventSlim open, ManualResetEventSlim? entered = null) : ILogSink
    {
        public void Write(string line)
        {
            entered?.Set();
            open.Wait();
        }
    }

    [Fact]
    public void ABackgroundSinkNeverMakesTheWriterWaitKeepsEachWritersOrderAndDeliversEverythingByFlush()
    {
        using var open = new ManualResetEventSlim(false);
        var kept = new MemoryLogSink();
        var sink = new BackgroundLogSink(new ThrowingSink(), new StuckSink(open));
        sink.AddSink(kept);

        // Were the writers to wait for the sinks, this would never end: the second one is stuck.
        Parallel.For(0, 4, t => { for (int i = 0; i < 50; i++) sink.Write($"{t}:{i}"); });
        // The stuck sink still holds a line, so the flush must run out of time and report false.
        Assert.False(sink.Flush(50));
        open.Set();
        Assert.True(sink.Flush());
        // Four writers with 50 lines each give 200. Only the order within one writer is checked,
        // as the writers may interleave.
        Assert.Equal(200, kept.Lines.Count);
        for (int t = 0; t < 4; t++)
            Assert.Equal(Enumerable.Range(0, 50).Select(i => $"{t}:{i}"), kept.Lines.Where(l => l.StartsWith($"{t}:")));

        // Lines written after it was closed are written at once by their writer.
        sink.Dispose();
        sink.Write("late");
        Assert.Equal("late", kept.Lines[^1]);
    }

    [Fact]
    public void ASinkThatStopsReadingKeepsABoundedQueueAndIsToldWhatWasDropped()
    {
        using var open = new ManualResetEventSlim(false);
        using var entered = new ManualResetEventSlim(false);
        var kept = new MemoryLogSink();
        using var sink = new BackgroundLogSink(new StuckSink(open, entered), kept);

        // The writer thread holds the first line in the stuck sink; the queue fills behind it.
        sink.Write("line 0");
        Assert.True(entered.Wait(10_000));
        // Sends MaxQueued + 5 lines: the first MaxQueued fill the queue and the last 5 are
        // dropped.
        for (int i = 1; i < BackgroundLogSink.MaxQueued + 6; i++) sink.Write($"line {i}");
        open.Set();
        Assert.True(sink.Flush());

        Assert.Equal(BackgroundLogSink.MaxQueued + 2, kept.Lines.Count);
        Assert.Equal("line 0", kept.Lines[0]);
        Assert.Equal($"line {BackgroundLogSink.MaxQueued}", kept.Lines[^2]);
        Assert.Equal("5 log lines dropped: the log's reader fell behind", kept.Lines[^1]);
    }

    [Fact]
    public void AThrowingSinkDoesNotStopTheOthers()
    {
        Log.AddSink(new ThrowingSink());
        using var log = Log.Capture();

        Log.Write("still here");

        Assert.Equal(["still here"], log.Lines);
    }

    [Fact]
    public void SinksAreRegisteredOnceAndResetRemovesAll()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // The second registration is ignored, so the line arrives once and the count below is 2,
        // not 3.
        Log.AddSink(sink);
        Log.AddSink(new MemoryLogSink());
        Log.Write("one");
        Assert.Equal(["one"], sink.Lines);
        Assert.Equal(2, Log.SinkCount);

        Assert.True(Log.RemoveSink(sink));
        Assert.False(Log.RemoveSink(sink));
        Log.ResetSinks();
        Log.Write("two");

        Assert.Equal(["one"], sink.Lines);
        Assert.Equal(0, Log.SinkCount);
    }

    [Fact]
    public void FileSinkAppendsAcrossRuns()
    {
        using var dir = new TempDirectory();
        using (var first = FileLogSink.InDirectory(dir.Path)) first.Write("first run");
        using (var second = FileLogSink.InDirectory(dir.Path)) second.Write("second run");

        string[] lines = File.ReadAllLines(dir.File(FileLogSink.DefaultFileName));

        Assert.Equal(2, lines.Length);
        Assert.EndsWith(" first run", lines[0]);
        Assert.EndsWith(" second run", lines[1]);
    }

    [Fact]
    public void FileSinkRotatesAndStaysWithinItsLimit()
    {
        using var dir = new TempDirectory();
        // Each message takes 12 bytes in UTF-8, as the tick alone takes 3, so 100 lines pass 1200
        // bytes and force repeated rotation.
        const long limit = 400;
        using (var sink = new FileLogSink(dir.File("game.log"), limit))
        {
            Log.AddSink(sink);
            for (int i = 0; i < 100; i++) Log.Write($"line {i:D3} ✓");
            Log.RemoveSink(sink);
        }

        var current = new FileInfo(dir.File("game.log"));
        var rotated = new FileInfo(dir.File("game.log.1"));
        Assert.True(current.Length <= limit, $"game.log is {current.Length} bytes");
        Assert.True(rotated.Length <= limit, $"game.log.1 is {rotated.Length} bytes");

        // The two files together end with the newest lines, in order, none missing at the seam.
        var numbers = File.ReadAllLines(rotated.FullName).Concat(File.ReadAllLines(current.FullName))
            .Select(line => int.Parse(line.Split(' ')[3]))
            .ToArray();
        Assert.Equal(99, numbers[^1]);
        // If 15 numbers survive, they must be 85 to 99, since 100 - 15 = 85.
        Assert.Equal(Enumerable.Range(100 - numbers.Length, numbers.Length), numbers);
    }

    [Fact]
    public void FileSinkThatCannotOpenItsFileIsSilent()
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("game.log"));

        using var sink = FileLogSink.InDirectory(dir.Path);
        sink.Write("goes nowhere");
    }
}
