/*
 * Turns blocks of interleaved float samples into a WAV file that grows as they arrive. The
 * constructor writes a header with a data size of zero to reserve its bytes, Write appends
 * converted samples behind it, and Flush goes back to rewrite the header from the running byte
 * count. They share one file position, so calls must not overlap.
 */
using System.Buffers.Binary;

namespace Airtime.Engine.Audio;

/// <summary>Streams float frames to a 16-bit PCM WAV file; the header's sizes are filled in on every flush and at the end.</summary>
public sealed class WavWriter : IAudioTap, IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly int channels;
    private readonly int sampleRate;
    private byte[] scratch = new byte[8192];
    private long dataBytes;
    private long unflushedBytes;

    public WavWriter(string path, int sampleRate, int channels)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        this.channels = channels;
        this.sampleRate = sampleRate;
        WriteHeader();
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        var bytes = samples.Length * 2;
        // The buffer only grows and may be longer than this block, so the write below passes the
        // block's byte count.
        if (scratch.Length < bytes) scratch = new byte[bytes];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast: 1.5 scales to about 49150, beyond a short, and is
            // held at 32767.
            var v = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(2 * i), v);
        }
        file.Write(scratch, 0, bytes);
        dataBytes += bytes;
        unflushedBytes += bytes;
        // About once a second, so a run that is killed still leaves a readable file.
        if (unflushedBytes >= sampleRate * channels * 2L)
        {
            unflushedBytes = 0;
            Flush();
        }
    }

    /// <summary>Makes the file readable as it stands.</summary>
    public void Flush()
    {
        // WriteHeader leaves the position at byte 44; without going back to the end, the next
        // block would overwrite the first samples.
        var end = file.Position;
        WriteHeader();
        file.Position = end;
        file.Flush();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The size leaves out the first 8 bytes, so 44 - 8 = 36 plus the samples; a too large
        // total stays at the maximum instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue - 36, dataBytes));
        file.Position = 0;
        file.Write(h);
    }

    public void Dispose()
    {
        Flush();
        file.Dispose();
    }
}
