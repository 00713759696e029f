/*
 * Walks the chunk list of a RIFF/WAVE buffer and turns its samples into signed 16-bit values for
 * an AudioClip. Read is the way in: it calls TryRead, which returns null on success or a short
 * reason, and logs that reason. The format chunk must come before the data chunk, and the first
 * data chunk ends the walk. Tag, U16 and U32 check no bounds themselves, so TryRead tests lengths
 * before using them.
 */
using LumenHelpers;

namespace Dominoes.Game.Audio;

/// <summary>
/// Reads RIFF WAVE files of 8- or 16-bit integer PCM, mono or stereo, into clips. A file that is not
/// such a file gives no clip and a log line; nothing here throws on bad input.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip? Read(string name, ReadOnlySpan<byte> bytes)
    {
        string? problem = TryRead(name, bytes, out var clip);
        if (problem == null) return clip;
        LoggerGame.Log("Sound \"" + name + "\" is not a usable WAV file: " + problem);
        return null;
    }

    private static string? TryRead(string name, ReadOnlySpan<byte> b, out AudioClip? clip)
    {
        clip = null;
        if (b.Length < 12) return "too short";
        if (!Tag(b, 0, "RIFF") || !Tag(b, 8, "WAVE")) return "no RIFF/WAVE header";

        int channels = 0, sampleRate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            uint size = U32(b, pos + 4);
            int body = pos + 8;
            long available = b.Length - body;
            if (Tag(b, pos, "fmt "))
            {
                // The fields read below end at byte 16 of the body.
                if (size < 16 || size > available) return "bad format chunk";
                ushort format = U16(b, body);
                channels = U16(b, body + 2);
                // Clamped before the cast so a huge rate cannot turn negative; the range check
                // below then rejects it.
                sampleRate = (int)Math.Min(U32(b, body + 4), int.MaxValue);
                bits = U16(b, body + 14);
                if (format == FormatExtensible)
                {
                    // The sub-format's first two bytes carry the real format code.
                    if (size < 26) return "bad extensible format chunk";
                    // Two bytes at offset 24 need the 26 checked above; the code found here faces
                    // the same PCM test.
                    format = U16(b, body + 24);
                }
                if (format != FormatPcm) return "not integer PCM (format " + format + ")";
                if (channels is < 1 or > 2) return channels + " channels";
                if (bits != 8 && bits != 16) return bits + "-bit samples";
                if (sampleRate <= 0 || sampleRate > 384000) return "sample rate " + sampleRate;
                haveFormat = true;
            }
            else if (Tag(b, pos, "data"))
            {
                if (!haveFormat) return "data before format";
                long length = size;
                // Streamed files leave the size open; take what is there.
                if (size == 0xFFFFFFFF || size == 0x7FFFFFFF || size == 0) length = available;
                else if (length > available) return "data chunk runs past the end of the file";
                int bytesPerFrame = channels * bits / 8;
                // Division drops an incomplete last frame: 10 bytes of 16-bit stereo, 4 per frame,
                // give 2 frames and 4 samples. The checks on channels and bits keep the divisor
                // between 1 and 4.
                long frames = length / bytesPerFrame;
                var samples = new short[frames * channels];
                var data = b.Slice(body, (int)(frames * bytesPerFrame));
                if (bits == 16)
                {
                    for (int i = 0; i < samples.Length; i++) samples[i] = (short)(data[2 * i] | (data[2 * i + 1] << 8));
                }
                else
                {
                    // Unsigned bytes centred on 128 become signed: 0 gives -32768, 128 gives 0,
                    // 255 gives 32512.
                    for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
                }
                clip = new AudioClip(name, samples, sampleRate, channels);
                return null;
            }
            // Chunks are padded to even length, so a size of 5 advances 6. The sum is long because
            // size can exceed int.
            long next = (long)body + size + (size & 1);
            if (next > b.Length) break;
            pos = (int)next;
        }
        return haveFormat ? "no data chunk" : "no format chunk";
    }

    private static bool Tag(ReadOnlySpan<byte> b, int at, string tag) =>
        b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];

    private static ushort U16(ReadOnlySpan<byte> b, int at) => (ushort)(b[at] | (b[at + 1] << 8));

    private static uint U32(ReadOnlySpan<byte> b, int at) =>
        (uint)(b[at] | (b[at + 1] << 8) | (b[at + 2] << 16) | (b[at + 3] << 24));
}
