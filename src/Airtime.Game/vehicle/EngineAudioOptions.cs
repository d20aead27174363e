namespace Airtime.Game.Vehicle;

public enum EngineAudioOptions
{
    /// <summary>One engine loop.</summary>
    Simple = 0,

    /// <summary>Four loops (low and high revs, accelerating and decelerating) cross-faded by revs and throttle.</summary>
    FourChannel = 1,
}
