namespace Airtime.Engine.Audio;

/// <summary>A sound as 32-bit float PCM: mono or interleaved stereo frames at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames", nameof(samples));
        Name = name;
        Data = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int Frames => Data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public ReadOnlySpan<float> Samples => Data;

    internal float[] Data { get; }

    public override string ToString() => Name;
}
