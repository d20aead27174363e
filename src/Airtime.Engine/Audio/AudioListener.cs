using Airtime.Engine.Scenes;

namespace Airtime.Engine.Audio;

/// <summary>The ears of the scene, usually on the main camera; without one the main camera listens.</summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => Runtime.Current.Audio.Listeners.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Audio.Listeners.Remove(this);
}
