using System.Numerics;
using Airtime.Game.Vehicle;

namespace Airtime.Game.Core;

/// <summary>
/// One rendered frame of a run as the car lived it: its length, the fixed steps it ran, the axes the car read
/// and whether it was driven with them. A frame that began paused is stored with no length.
/// </summary>
public readonly record struct ReplayFrame(float DeltaTime, int Steps, DrivingAxisValues Axes, bool Drove)
{
    public bool BeganPaused => DeltaTime == 0f && Steps == 0;
}

/// <summary>What the player did to the run outside the car, applied after the frame it happened in.</summary>
public enum ReplayEventKind : byte
{
    Pause = 1,
    Resume = 2,
    /// <summary>A continue after a failure; the value is the seconds it gave back.</summary>
    Continue = 3,
}

public readonly record struct ReplayEvent(int AfterFrame, ReplayEventKind Kind, int Value = 0);

public enum ReplayEnding : byte { Completed = 1, Failed = 2, Left = 3 }

/// <summary>How the run stood when its replay was saved; playing the replay must end the same, bit for bit.</summary>
public readonly record struct ReplayOutcome(ReplayEnding Ending, float RunTime, float TimeLeft, int Fuel, Vector3 Position, Quaternion Rotation);

/// <summary>A recorded run: the level (and a hash of its file), the car, the game version and the frames.</summary>
public sealed class Replay
{
    public required string Level { get; init; }
    public required string Car { get; init; }
    public required string GameVersion { get; init; }
    public required byte[] LevelHash { get; init; }
    public required float FixedDeltaTime { get; init; }
    /// <summary>The scaled and fixed clocks when the run began.</summary>
    public float StartTime { get; init; }
    public float StartFixedTime { get; init; }
    public List<ReplayFrame> Frames { get; init; } = [];
    public List<ReplayEvent> Events { get; init; } = [];
    public ReplayOutcome Outcome { get; set; }

    /// <summary>Adds a frame and what the player did in it; a pause of any length is kept as one frame, since nothing moves while it lasts.</summary>
    /// <returns>Whether the replay changed.</returns>
    public bool Record(ReplayFrame frame, ReplayEventKind? happened = null, int value = 0)
    {
        var index = Frames.Count;
        var lastHadEvent = Events.Count > 0 && Events[^1].AfterFrame == index - 1;
        if (happened is null && frame.BeganPaused && !frame.Drove && index > 0 && Frames[^1] == frame && !lastHadEvent) return false;
        Frames.Add(frame);
        if (happened is { } kind) Events.Add(new ReplayEvent(index, kind, value));
        return true;
    }

    /// <summary>The build's version: a replay of another build may not re-simulate the same.</summary>
    public static string ThisGameVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "unknown";
}
