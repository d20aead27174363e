namespace Airtime.Game.Vehicle;

/// <summary>What the controller asks of one wheel's skid smoke, trail and sound.</summary>
public interface IWheelEffects
{
    bool PlayingAudio { get; }
    void EmitTyreSmoke();
    void PlayAudio();
    void StopAudio();
    void EndSkidTrail();
}
