namespace Airtime.Engine.Audio;

/// <summary>A sound card: each frame it pulls from the mix as much as its buffers have room for.</summary>
public interface IAudioDevice : IDisposable
{
    void Pump(AudioSystem audio);
}
