using System.Numerics;
using Airtime.Engine.Rendering;
using Airtime.Engine.Platform;

namespace Airtime.Engine.Audio;

/// <summary>
/// The runtime's audio: the live sources, the listener, the mixer and where its output goes. At the end
/// of every frame it measures velocities for the Doppler shift and then either lets the sound device
/// pull what it needs or, with no device, mixes the frame's worth of time for the taps and drops it. With
/// no device and no tap nobody hears the mix, so the sources only move on by that time.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> sources = new();
    private readonly List<IAudioTap> taps = new();
    private readonly List<IDisposable> owned = new();
    private IAudioDevice? device;
    private bool silenceLogged;
    private double pendingFrames;
    private ListenerPose listener = ListenerPose.Origin;
    private Vector3? lastListenerPosition;

    internal AudioSystem() { }

    public AudioMixer Mixer { get; } = new();
    public IReadOnlyList<AudioSource> Sources => sources;
    public ListenerPose Listener => listener;
    public bool HasDevice => device is not null;

    /// <summary>Whether the mix goes anywhere: to a sound device or a tap. Unheard, sources only move on and no samples are read.</summary>
    public bool IsHeard => device is not null || taps.Count > 0;

    /// <summary>Raised when a sound device or a tap starts taking a mix that went nowhere before.</summary>
    public event Action? Heard;
    internal List<AudioListener> Listeners { get; } = new();

    /// <summary>Hands the mix to a sound card from now on; the system disposes it.</summary>
    public void UseDevice(IAudioDevice soundCard)
    {
        var wasHeard = IsHeard;
        device?.Dispose();
        device = soundCard;
        if (!wasHeard) Heard?.Invoke();
    }

    public void AddTap(IAudioTap tap)
    {
        var wasHeard = IsHeard;
        taps.Add(tap);
        if (!wasHeard) Heard?.Invoke();
    }
    public void RemoveTap(IAudioTap tap) => taps.Remove(tap);

    /// <summary>Writes everything mixed from now on to a WAV file; false (with a log line) when it cannot be created.</summary>
    public bool RecordTo(string path)
    {
        try
        {
            var writer = new WavWriter(path, AudioMixer.SampleRate, AudioMixer.Channels);
            owned.Add(writer);
            AddTap(writer);
            Log.Info($"Audio - recording to '{path}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio - couldn't record to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>Mixes the next frames from the sources as they are now and passes them to every tap.</summary>
    public ReadOnlySpan<float> Mix(int frames)
    {
        var mixed = Mixer.Render(sources, listener, frames);
        for (var i = 0; i < taps.Count; i++) taps[i].Write(mixed);
        return mixed;
    }

    internal void Register(AudioSource source)
    {
        source.HasLastPosition = false;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void EndFrame(float unscaledDeltaSeconds, float scaledDeltaSeconds)
    {
        MeasureMotion(scaledDeltaSeconds);
        if (device is not null)
        {
            device.Pump(this);
            return;
        }
        if (!silenceLogged)
        {
            silenceLogged = true;
            Log.Info("Audio - no sound device, mixing silently");
        }
        pendingFrames += unscaledDeltaSeconds * AudioMixer.SampleRate;
        var frames = (int)pendingFrames;
        pendingFrames -= frames;
        if (taps.Count > 0) Mix(frames);
        else Mixer.Skip(sources, listener, frames);
    }

    private void MeasureMotion(float dt)
    {
        var ears = Listeners.Count > 0 ? Listeners[0].Transform : Camera.Main?.Transform;
        if (ears is null)
        {
            listener = ListenerPose.Origin;
            lastListenerPosition = null;
        }
        else
        {
            var position = ears.Position;
            listener = new ListenerPose(position, ears.Right, VelocityOf(position, lastListenerPosition, dt));
            lastListenerPosition = position;
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var position = s.Transform.Position;
            s.Velocity = VelocityOf(position, s.HasLastPosition ? s.LastPosition : null, dt);
            s.LastPosition = position;
            s.HasLastPosition = true;
        }
    }

    private static Vector3 VelocityOf(Vector3 position, Vector3? last, float dt) =>
        last is { } previous && dt > 0f ? (position - previous) / dt : Vector3.Zero;

    public void Dispose()
    {
        device?.Dispose();
        device = null;
        foreach (var d in owned) d.Dispose();
        owned.Clear();
        taps.Clear();
    }
}
