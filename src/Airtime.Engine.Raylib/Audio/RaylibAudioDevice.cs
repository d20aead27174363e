using Airtime.Engine.Audio;
using Raylib_cs;
using Airtime.Engine.RaylibBackend.Output;
using Airtime.Engine.Platform;

namespace Airtime.Engine.RaylibBackend.Audio;

/// <summary>
/// The sound card through one raylib audio stream of float stereo at the mixer's rate. The stream has two
/// halves; each frame every half the card has finished playing is refilled from the mix, which keeps the
/// output gap-free while frames come faster than one half lasts.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per half: 46 ms, room for a slow frame without a gap.</summary>
    private const int HalfFrames = 2048;

    private readonly AudioStream stream;

    private RaylibAudioDevice(AudioStream stream) => this.stream = stream;

    /// <summary>The sound card, or null when there is none (the mixer then runs without output).</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        // Without a card raylib only warns; the runtime logs the one line that matters.
        NativeLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(HalfFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }
        Raylib.PlayAudioStream(stream);
        Log.Info("Audio - playing through the sound device");
        return new RaylibAudioDevice(stream);
    }

    public void Pump(AudioSystem audio)
    {
        for (var half = 0; half < 2 && Raylib.IsAudioStreamProcessed(stream); half++)
        {
            var mixed = audio.Mix(HalfFrames);
            unsafe
            {
                fixed (float* samples = mixed) Raylib.UpdateAudioStream(stream, samples, HalfFrames);
            }
        }
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
