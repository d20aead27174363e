namespace Airtime.Engine.Timing;

/// <summary>Frame and physics-step time: scaled and unscaled clocks, the fixed step and its accumulator.</summary>
public sealed class Clock
{
    private float accumulator;
    private int plannedSteps = -1;

    internal Clock() { }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The longest frame the scaled clock accepts, so one slow frame cannot spiral into many physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float CurrentTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float FixedTime { get; private set; }
    public double RealtimeSinceStartup { get; private set; }
    public int FrameCount { get; private set; }
    public bool InFixedStep { get; private set; }
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    /// <summary>Fixed steps run so far in this frame.</summary>
    public int FixedStepsThisFrame { get; private set; }

    /// <summary>
    /// The next frame runs exactly this many fixed steps while the time scale lets any run, whatever its length:
    /// a recorded frame is played with the steps it ran.
    /// </summary>
    public void RunStepsNextFrame(int steps) => plannedSteps = Math.Max(0, steps);

    /// <summary>
    /// Puts the scaled and fixed clocks where a recorded run found them: interpolated poses between steps
    /// follow from both, so a replay starts its clock where its recording's stood.
    /// </summary>
    public void StartFrom(float currentTime, float fixedTime) => (CurrentTime, FixedTime) = (currentTime, fixedTime);

    internal void BeginFrame(float realDeltaSeconds)
    {
        FixedStepsThisFrame = 0;
        var real = Math.Max(0f, realDeltaSeconds);
        RealtimeSinceStartup += real;
        UnscaledDeltaTime = Math.Min(real, MaximumDeltaTime);
        UnscaledTime += UnscaledDeltaTime;
        DeltaTime = UnscaledDeltaTime * Math.Max(0f, TimeScale);
        CurrentTime += DeltaTime;
        accumulator += DeltaTime;
    }

    /// <summary>True while another fixed step fits into the scaled time of this frame.</summary>
    internal bool BeginFixedStep()
    {
        if (TimeScale <= 0f) return false;
        if (plannedSteps >= 0 ? FixedStepsThisFrame >= plannedSteps : accumulator < FixedDeltaTime - 1e-6f) return false;
        accumulator -= FixedDeltaTime;
        FixedStepsThisFrame++;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    /// <summary>A fixed step outside the frame's time: the fixed clock moves on, the frame's does not.</summary>
    internal void BeginLoneFixedStep()
    {
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFrame()
    {
        FrameCount++;
        // A frame of planned steps leaves no time owing: the frames after it are paced afresh.
        if (plannedSteps >= 0) accumulator = 0f;
        plannedSteps = -1;
    }
}
