using Airtime.Engine;

namespace Airtime.Game.Vehicle;

/// <summary>Wheel effects that show and play nothing, for cars without skid effects.</summary>
public sealed class SilentWheelEffects : Behaviour, IWheelEffects
{
    public bool PlayingAudio { get; private set; }
    public void EmitTyreSmoke() { }
    public void PlayAudio() => PlayingAudio = true;
    public void StopAudio() => PlayingAudio = false;
    public void EndSkidTrail() { }
}
