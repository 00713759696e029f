/*
 * Checks FileLogSink against storage that fails. One test hands it an in-memory disk with a byte
 * budget and a clock moved by hand, so a full disk and the wait before a retry need no real disk
 * or delay. The others use temporary directories: in one a directory in the log's place makes
 * opening fail, in the other a symbolic link stands where the log should go. Each test writes
 * through the sink, then reads the stored text back.
 */
using System.Text;
using Dominoes.Tests.Engine.Storage;
using Xunit;

namespace Dominoes.Tests.Engine.Diagnostics;

/// <summary>The log file through a full disk and a planted link: it resumes, says what it lost, never writes through the link.</summary>
public sealed class FileLogSinkFailureTests
{
    /// <summary>A file that takes bytes until its disk is "full", then writes part of a buffer and fails, like ENOSPC.</summary>
    private sealed class FillingDisk
    {
        /// <summary>
        /// The bytes belong to the disk, not to a stream, so text from before a failure is still
        /// there when the sink opens a new Slot.
        /// </summary>
        public readonly MemoryStream Bytes = new();
        public long Room = long.MaxValue;
        public int Opens;

        public (Stream, long) Open(string path)
        {
            Opens++;
            return (new Slot(this), Bytes.Length);
        }

        /// <summary>
        /// Text that ends in a newline gives one empty last element, which the test counts.
        /// </summary>
        public string[] Lines => Encoding.UTF8.GetString(Bytes.ToArray()).Split('\n');

        private sealed class Slot(FillingDisk disk) : Stream
        {
            /// <summary>
            /// Stores what fits before throwing: with Room at 10, a longer buffer leaves its first
            /// 10 bytes behind, and after that nothing more gets in.
            /// </summary>
            public override void Write(byte[] buffer, int offset, int count)
            {
                int fits = (int)Math.Min(count, disk.Room);
                disk.Bytes.Write(buffer, offset, fits);
                disk.Room -= fits;
                if (fits < count) throw new IOException("No space left on device");
            }

            public override bool CanRead => false;
            public override bool CanSeek => false;
            public override bool CanWrite => true;
            public override long Length => disk.Bytes.Length;
            public override long Position { get => Length; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
        }
    }

    [Fact]
    public void After_a_full_disk_the_log_resumes_marks_the_gap_once_and_no_line_is_run_together()
    {
        var disk = new FillingDisk();
        long now = 0;
        using var sink = new FileLogSink("/nowhere/game.log", 1 << 20, disk.Open, () => now);
        sink.Write("before the disk filled");
        disk.Room = 10;
        sink.Write("cut short by the full disk");
        sink.Write("lost while full");
        // The clock reads 500 here and 1500 when space is back.
        now += 500;
        sink.Write("lost too: too soon to try again");
        disk.Room = long.MaxValue;
        now += 1000;
        sink.Write("after space was freed");
        sink.Write("and the next");

        string[] lines = disk.Lines;
        Assert.EndsWith(" before the disk filled", lines[0]);
        // The partial line stays a line of its own; the next starts afresh.
        Assert.Equal(10, lines[1].Length);
        // The three lost lines are the one cut short and the two after it. The notice goes ahead
        // of the first line that gets through.
        Assert.Matches(@"^\S+ \S+ Log: 3 lines could not be written before this one \(No space left on device\)$", lines[2]);
        Assert.EndsWith(" after space was freed", lines[3]);
        Assert.EndsWith(" and the next", lines[4]);
        Assert.Equal("", lines[5]);
        Assert.Equal(6, lines.Length);
        // Once the notice is written, the count is back at zero.
        Assert.Equal(0, sink.LostLines);
    }

    [Fact]
    public void A_log_that_cannot_be_opened_at_start_is_opened_later()
    {
        using var dir = new TempDirectory();
        string path = dir.File("game.log");
        // A directory of the same name makes opening the file fail until it is deleted.
        Directory.CreateDirectory(path);
        long now = 0;
        using var sink = new FileLogSink(path, 1 << 20, p => { var s = PrivateFiles.OpenForAppend(p, out long n); return (s, n); }, () => now);
        sink.Write("nowhere to go");
        Directory.Delete(path);
        now += 2000;
        sink.Write("arrives");

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("Log: 1 line could not be written", lines[0]);
        Assert.EndsWith(" arrives", lines[1]);
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_link_planted_at_the_log_is_not_written_through_and_the_log_is_private()
    {
        using var dir = new TempDirectory();
        using var outside = new TempDirectory();
        string victim = outside.File("victim.txt");
        File.WriteAllText(victim, "not the game's");
        File.CreateSymbolicLink(dir.File(FileLogSink.DefaultFileName), victim);

        using (var sink = FileLogSink.InDirectory(dir.Path)) sink.Write("must not land in the victim");

        Assert.Equal("not the game's", File.ReadAllText(victim));

        // The first directory still holds the link, so the file mode is checked on a log created
        // in an empty one.
        using var fresh = new TempDirectory();
        using (var sink = FileLogSink.InDirectory(fresh.Path)) sink.Write("private");
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(fresh.File(FileLogSink.DefaultFileName)));
    }
}
