namespace Airtime.Engine.Audio;

/// <summary>Receives every block the mixer produces (interleaved stereo at the mixer's rate).</summary>
public interface IAudioTap
{
    void Write(ReadOnlySpan<float> stereo);
}
