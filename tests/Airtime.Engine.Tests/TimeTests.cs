/*
 * Checks how frame time becomes fixed steps, how time scale affects waits, and when coroutines
 * resume. Probe and Ticker count what happens to them, and the tests feed frames of known length
 * and compare the counts. A fixed step is 0.02 s, while a default frame is a sixtieth of a second,
 * so some frames hold a step and others none. Time is static, so a test reads it only while its
 * own runtime is running.
 */
using System.Collections;
using Airtime.Engine;
using Airtime.Engine.Scenes;
using Airtime.Engine.Timing;

namespace Airtime.Engine.Tests;

public class TimeTests
{
    /// <summary>
    /// Each routine sets its flag right after its wait, so the flag tells whether that wait has
    /// ended.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public int FixedSteps;
        public bool ScaledDone, RealDone, EndOfFrameSeen, FixedWaitSeen;
        public int NestedSteps;

        protected override void FixedUpdate() => FixedSteps++;

        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); ScaledDone = true; }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); RealDone = true; }
        public IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; EndOfFrameSeen = true; }
        public IEnumerator AfterFixed() { yield return WaitForFixedUpdate.Instance; FixedWaitSeen = true; }

        public IEnumerator Outer()
        {
            // Yielding another routine waits for its end. Inner adds 1 before and 1 after its own
            // pause and Outer then adds 10, so 1 means paused inside Inner and 12 means both have
            // finished.
            yield return Inner();
            NestedSteps += 10;
        }

        private IEnumerator Inner()
        {
            NestedSteps++;
            yield return null;
            NestedSteps++;
        }
    }

    [Fact]
    public void Fixed_steps_run_at_fifty_hertz_from_an_accumulator()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var p = new GameObject("p").AddComponent<Probe>();
        t.Frames(60);
        // One second holds 50 steps, but rounding can leave the last one just short in the
        // accumulator, hence 49.
        Assert.InRange(p.FixedSteps, 49, 50);
        Assert.InRange(Time.CurrentTime, 0.999f, 1.001f);
    }

    /// <summary>
    /// The lengths would not give these counts by themselves: 0.1 s is worth five steps but none
    /// are planned, and 0.001 s is far too short for three.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.001f, 3)]
    [InlineData(0.0167f, 1)]
    public void A_frame_with_planned_steps_runs_that_many_whatever_its_length_and_counts_them(float seconds, int planned)
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var p = new GameObject("p").AddComponent<Probe>();
        t.Frames(3);
        var steps = p.FixedSteps;

        t.Runtime.Clock.RunStepsNextFrame(planned);
        t.Frames(1, seconds);
        Assert.Equal(planned, p.FixedSteps - steps);
        Assert.Equal(planned, t.Runtime.Clock.FixedStepsThisFrame);
        t.Frames(1, 0.05f);
        // The plan holds for one frame only. The next counts by time again, with two whole steps
        // in 0.05 s, whatever the planned frame's length was.
        Assert.Equal(2, t.Runtime.Clock.FixedStepsThisFrame);
    }

    [Fact]
    public void A_lone_fixed_step_moves_the_fixed_clock_alone_and_leaves_the_frame_accumulator_alone()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var p = new GameObject("p").AddComponent<Probe>();
        t.Frames(1);
        var frameTime = Time.CurrentTime;
        var steps = p.FixedSteps;
        var fixedTime = Time.FixedTime;

        // Called outside any frame, so it must advance FixedTime by one step and leave the frame
        // clock as it was.
        t.Runtime.FixedStep();
        Assert.Equal(steps + 1, p.FixedSteps);
        Assert.Equal(fixedTime + Time.FixedDeltaTime, Time.FixedTime, 5);
        Assert.Equal(frameTime, Time.CurrentTime);
        t.Frames(60);
        // The 1 taken off is the lone step. A further second of frames still brings its usual 49
        // or 50, so that step used up no frame time.
        Assert.InRange(p.FixedSteps - steps - 1, 49, 50);
    }

    [Fact]
    public void Time_scale_zero_stops_physics_steps_and_scaled_waits_but_not_real_time_ones()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var p = new GameObject("p").AddComponent<Probe>();
        t.Frames(1);
        Time.TimeScale = 0f;
        var steps = p.FixedSteps;
        p.StartCoroutine(p.Scaled());
        p.StartCoroutine(p.Real());
        // 90 frames are 1.5 s of unscaled time, enough for the real-time wait of 1 s but worth
        // nothing to the scaled one.
        t.Frames(90);
        Assert.Equal(steps, p.FixedSteps);
        Assert.False(p.ScaledDone);
        Assert.True(p.RealDone);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0f);

        Time.TimeScale = 1f;
        // The scaled wait has gained nothing during the pause, so it needs its full second now; 61
        // frames go just past it.
        t.Frames(61);
        Assert.True(p.ScaledDone);
        Assert.True(p.FixedSteps > steps);
    }

    [Fact]
    public void Routines_resume_at_end_of_frame_after_fixed_update_and_after_nested_routines()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var p = new GameObject("p").AddComponent<Probe>();
        p.StartCoroutine(p.EndOfFrame());
        p.StartCoroutine(p.AfterFixed());
        p.StartCoroutine(p.Outer());
        // StartCoroutine runs at once up to the first pause, even into the nested routine, so
        // Inner has counted before any frame.
        Assert.Equal(1, p.NestedSteps);
        var drawnBeforeEnd = false;
        // Notes while drawing whether the end-of-frame routine is still waiting. If drawing never
        // happened, the variable would stay false and the test would fail.
        t.Host.Drawing = () => drawnBeforeEnd = !p.EndOfFrameSeen;
        // Exactly one fixed step long, so the routine waiting for a fixed update has a step to
        // follow; a shorter first frame might have none.
        t.Host.Frame(0.02f);
        Assert.True(drawnBeforeEnd);
        Assert.True(p.EndOfFrameSeen);
        Assert.True(p.FixedWaitSeen);
        // 12 after a single frame shows that Outer goes on in the same frame in which Inner ends,
        // not one later.
        Assert.Equal(12, p.NestedSteps);
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        public bool StopAllOnTick;

        public IEnumerator Tick()
        {
            while (true)
            {
                // Pauses before counting, so starting the routine adds no tick and each later
                // frame adds one.
                yield return null;
                Ticks++;
                if (StopAllOnTick) StopAllCoroutines();
            }
        }
    }

    [Fact]
    public void Stopping_all_routines_from_one_stops_the_owners_routines_not_yet_resumed_that_frame()
    {
        using var t = new TestRuntime(("A", () => { }));
        t.Runtime.Start("A");
        var owner = new GameObject("owner").AddComponent<Ticker>();
        var other = new GameObject("other").AddComponent<Ticker>();
        owner.StartCoroutine(owner.Tick());
        other.StartCoroutine(other.Tick());
        // The owner's second routine starts after the other object's, so it is still waiting in
        // the frame when the first one stops them all.
        owner.StartCoroutine(owner.Tick());
        owner.StopAllOnTick = true;

        t.Frames(3);
        // A second tick would mean that the stopped sibling was still resumed in that frame, or
        // that the first routine survived its own stop.
        Assert.Equal(1, owner.Ticks);
        // Stopping reaches only the owner's routines, so the other object ticks in all three
        // frames.
        Assert.Equal(3, other.Ticks);
    }
}
