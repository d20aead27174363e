namespace Airtime.Engine.Audio;

/// <summary>
/// A sound as 32-bit float PCM: mono or interleaved stereo frames at a sample rate. The samples can be
/// made on first use: the length is known up front, so a mix nobody hears never makes them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, channels, sampleRate, samples.Length / Math.Max(1, channels), new Lazy<float[]>(samples))
    {
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames", nameof(samples));
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples <paramref name="make"/> makes the first time they are needed.</summary>
    public AudioClip(string name, int frames, int channels, int sampleRate, Func<float[]> make)
        : this(name, channels, sampleRate, frames, new Lazy<float[]>(() => Checked(name, make(), frames * channels), LazyThreadSafetyMode.ExecutionAndPublication))
    {
    }

    private AudioClip(string name, int channels, int sampleRate, int frames, Lazy<float[]> samples)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames), frames, "A clip can't have fewer than no frames");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Frames = frames;
        this.samples = samples;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples, made now if they have not been yet (other threads asking meanwhile wait for them).</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>Whether the samples exist yet.</summary>
    public bool HasSamples => samples.IsValueCreated;

    /// <summary>Makes the samples if they have not been made yet.</summary>
    public void MakeSamples() => _ = samples.Value;

    internal float[] Data => samples.Value;

    private static float[] Checked(string name, float[] made, int expected) => made.Length == expected
        ? made
        : throw new InvalidOperationException($"Clip '{name}' was made with {made.Length} samples, not the {expected} it declared");

    public override string ToString() => Name;
}
