/*
 * Builds small WAV files in memory and checks what WavReader.Read makes of them. The Wav helper
 * writes a valid 16-bit mono file by default, and each test changes only the arguments it is
 * about, so a case departs from a good file in a known place. Good files are checked for their
 * samples, channels and length, while bad ones must give null and a logged reason instead of an
 * exception.
 */
using System.Text;
using Dominoes.Game.Audio;
using Xunit;

namespace Dominoes.Tests.Game.Audio;

public class WavReaderTests
{
    private static byte[] Wav(ushort format = 1, ushort channels = 1, int rate = 16000, ushort bits = 16, byte[]? data = null,
        int? dataSize = null, bool extraChunk = false, bool omitData = false)
    {
        // Four little-endian 16-bit samples: 1, 32767, -32768 and -2, so both extremes and the
        // sign are covered.
        data ??= [0x01, 0x00, 0xFF, 0x7F, 0x00, 0x80, 0xFE, 0xFF];
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size stays zero, so the tests of good files also require that the reader does
        // not depend on it.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extraChunk)
        {
            // An odd-sized chunk, padded to an even length.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The size leaves out the padding byte: a reader that skips exactly 3 bytes would look
            // for the next chunk one byte too early.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        if (!omitData)
        {
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(dataSize ?? data.Length);
            w.Write(data);
        }
        return ms.ToArray();
    }

    [Fact]
    public void Reads_16_bit_mono_samples_after_other_chunks()
    {
        var clip = WavReader.Read("t", Wav(extraChunk: true));
        Assert.NotNull(clip);
        Assert.Equal(new short[] { 1, short.MaxValue, short.MinValue, -2 }, clip!.Samples);
        Assert.Equal(16000, clip.SampleRate);
        Assert.Equal(4 / 16000f, clip.Length);
    }

    [Fact]
    public void Reads_stereo_and_8_bit_files()
    {
        var stereo = WavReader.Read("s", Wav(channels: 2))!;
        Assert.Equal(2, stereo.Channels);
        // Length counts frames, not samples: 8 bytes at 2 channels of 2 bytes each are 2 frames.
        Assert.Equal(2 / 16000f, stereo.Length);

        var eight = WavReader.Read("e", Wav(bits: 8, data: [128, 255, 0]))!;
        // 8-bit WAV samples are unsigned around 128, so 255 becomes (255 - 128) << 8 = 32512 and 0
        // becomes -32768.
        Assert.Equal(new short[] { 0, 127 << 8, -128 << 8 }, eight.Samples);
    }

    /// <summary>
    /// The last case keeps 30 bytes: 12 of file header, 8 of chunk header and only 10 of the 16
    /// format bytes announced.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed() => new()
    {
        { "empty", [] },
        { "short header", Encoding.ASCII.GetBytes("RIFF\0\0\0\0WAV") },
        { "not RIFF", Encoding.ASCII.GetBytes("RIFX\0\0\0\0WAVEfmt ") },
        { "float samples", Wav(format: 3, bits: 32) },
        { "24-bit samples", Wav(bits: 24, data: [1, 2, 3]) },
        { "five channels", Wav(channels: 5) },
        { "zero sample rate", Wav(rate: 0) },
        { "data past the end", Wav(dataSize: 4000) },
        { "no data", Wav(omitData: true) },
        { "cut inside the format", Wav()[..30] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_files_give_no_clip_and_a_log_line(string what, byte[] bytes)
    {
        using var log = Log.Capture();
        Assert.Null(WavReader.Read("bad", bytes));
        Assert.Contains(log.Lines, l => l.StartsWith("Sound \"bad\" is not a usable WAV file: ", StringComparison.Ordinal));
        Assert.NotNull(what);
    }
}
