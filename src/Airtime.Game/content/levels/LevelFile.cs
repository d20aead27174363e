using System.Numerics;

namespace Airtime.Game.Content.Levels;

/// <summary>
/// A level as stored in assets/levels/&lt;scene name&gt;.json. Fields with a default are settable: the
/// generated reader sets init-only ones even when the file leaves them out, which would lose the default.
/// </summary>
public sealed record LevelFile
{
    public LevelEnvironment Environment { get; set; } = new();
    public required LevelPose Spawn { get; init; }
    public List<LevelPose> StartPositions { get; set; } = [];
    public required List<LevelPiece> Pieces { get; init; }
    public required List<DrivingPoint> DrivingLine { get; init; }

    /// <summary>A checked [x, y, z] of the file as a vector.</summary>
    public static Vector3 Vec(float[] v) => new(v[0], v[1], v[2]);
}

public sealed record LevelEnvironment
{
    public float[] Sky { get; set; } = [0.45f, 0.66f, 0.9f];
    public float LightPitch { get; set; } = 50f;
    public float LightYaw { get; set; } = -35f;
    /// <summary>Height of the sea plane that follows the car; no sea when absent.</summary>
    public float? Ocean { get; init; }
}

public sealed record LevelPose
{
    public required float[] Position { get; init; }
    public float Yaw { get; init; }
}

/// <summary>One piece; which fields it needs depends on its type (see <see cref="Pieces.PieceKinds"/>).</summary>
public sealed record LevelPiece
{
    public required string Type { get; init; }
    public required float[] Position { get; init; }
    public float Yaw { get; init; }
    public float[]? Size { get; init; }
    public float Radius { get; init; }
    /// <summary>Steepest bank of a banked turn, in degrees.</summary>
    public float Bank { get; init; }
    public float Shift { get; init; }
    public float[]? Travel { get; init; }
    public float Period { get; init; }
    public float YTarget { get; init; }
    /// <summary>Centre line of a path, relative to its position.</summary>
    public List<float[]>? Points { get; init; }
    /// <summary>Bank of a path at each of its points, in degrees; positive raises the right-hand edge.</summary>
    public float[]? Banks { get; init; }
    public float Width { get; init; }
    /// <summary>Open distance of a jump from the take-off ramp to the landing ramp.</summary>
    public float Gap { get; init; }
    /// <summary>Length of a jump's landing ramp.</summary>
    public float Landing { get; init; }
}

/// <summary>A point of the line the autopilot follows, with the speed to hold there (mph) and whether to fire the jets.</summary>
public sealed record DrivingPoint
{
    public required float[] Point { get; init; }
    public required float Speed { get; init; }
    public bool Jets { get; init; }
}
