namespace Airtime.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force in newtons, spread over the next physics step; depends on mass.</summary>
    Force,
    /// <summary>Continuous acceleration in m/s², spread over the next physics step; ignores mass.</summary>
    Acceleration,
    /// <summary>Instant change of momentum in N·s; depends on mass.</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s; ignores mass.</summary>
    VelocityChange,
}
