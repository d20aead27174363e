namespace Airtime.Game.Vehicle;

/// <summary>Names of the virtual axes all driving input flows through.</summary>
public static class DrivingAxes
{
    public const string Throttle = "Vertical";
    public const string Steering = "Horizontal";
    public const string Handbrake = "Jump";
    public const string Jets = "Fire1";
    public const string Airbrake = "Fire2";
}
