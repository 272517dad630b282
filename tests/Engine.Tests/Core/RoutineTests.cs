/*
 * Checks how routines start, wait, nest, stop and get reused. Make supplies a host and a behaviour
 * to own the routines; the tests start iterators on it, step the host and compare what the bodies
 * recorded, often with the frame number. A routine runs up to its first wait inside the start
 * call, at frame 0 on a new host, and goes on from there as frames are stepped. The second class
 * covers RoutineBody objects, which are written as stages instead of iterators and are recycled
 * through RoutineSpares.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    /// <summary>
    /// The caller takes over the host and must dispose it, which the tests do with their "using var
    /// _" line.
    /// </summary>
    static (EngineHost host, Host owner) Make()
    {
        var host = TestHost.Create();
        var owner = SceneObject.Create("owner").AddComponent<Host>();
        return (host, owner);
    }

    [Fact]
    public void FirstSegment_RunsInsideTheStartCall()
    {
        var (host, owner) = Make();
        using var _ = host;
        var steps = new List<string>();
        owner.StartRoutine(Body());
        Assert.Equal(new[] { "first" }, steps);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "first", "second" }, steps);

        IEnumerator Body()
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }
    }

    [Fact]
    public void NestedRoutine_ResumesItsCallerInTheFrameItEnds()
    {
        var (host, owner) = Make();
        using var _ = host;
        var frames = new List<(string, int)>();
        owner.StartRoutine(Outer());
        host.RunFrames(5);
        // Inner reaches its first yield inside the start call, its second in frame 1, and ends in
        // frame 2, where Outer goes on without waiting for another frame.
        Assert.Equal(new[] { ("inner done", 2), ("outer resumed", 2) }, frames);

        IEnumerator Outer()
        {
            yield return Inner();
            frames.Add(("outer resumed", host.Time.FrameCount));
        }

        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            frames.Add(("inner done", host.Time.FrameCount));
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]   // deeper than the routine keeps in itself
    [InlineData(11)]
    public void Nested_iterators_unwind_innermost_first_each_in_the_frame_its_inner_one_ends(int depth)
    {
        var (host, owner) = Make();
        using var _ = host;
        var ends = new List<(int level, int frame)>();
        var routine = owner.StartRoutine(Level(1));
        host.RunFrames(depth + 3);
        Assert.True(routine.IsDone);
        // The innermost waits a frame; the level above then waits for a second iterator (level 0), another frame;
        // every level above ends in that frame, with no extra frame each.
        var expected = new List<(int, int)> { (depth, 1), (0, 2) };
        for (int level = depth - 1; level >= 1; level--) expected.Add((level, 2));
        Assert.Equal(expected, ends);

        IEnumerator Level(int level)
        {
            if (level < depth) yield return Level(level + 1);
            else yield return null;
            // Only the level just above the innermost waits twice. With depth 2, level 2 ends in
            // frame 1, then Second and level 1 both end in frame 2.
            if (level == depth - 1) yield return Second();
            ends.Add((level, host.Time.FrameCount));
        }

        IEnumerator Second()
        {
            yield return null;
            ends.Add((0, host.Time.FrameCount));
        }
    }

    [Theory]
    [InlineData(1f, false, 60)]   // one game second at normal speed
    [InlineData(0.5f, false, 120)] // half speed: twice the frames
    [InlineData(0.5f, true, 60)]  // real seconds ignore the time scale
    [InlineData(0f, true, 60)]
    public void Waits_FollowOrIgnoreTheTimeScale(float scale, bool realTime, int expectedFrames)
    {
        var (host, owner) = Make();
        using var _ = host;
        host.Time.TimeScale = scale;
        // Stays -1 if the routine never resumes, which falls outside the expected range.
        int doneAt = -1;
        owner.StartRoutine(Body());
        host.RunFrames(300);
        // One frame of slack, since adding up 1/60 s steps may land just short of the full second.
        Assert.InRange(doneAt, expectedFrames, expectedFrames + 1);

        IEnumerator Body()
        {
            yield return realTime ? new WaitRealSeconds(1f) : new WaitSeconds(1f);
            doneAt = host.Time.FrameCount;
        }
    }

    [Fact]
    public void StopByHandle_EndsOnlyThatRoutine()
    {
        var (host, owner) = Make();
        using var _ = host;
        int a = 0, b = 0;
        var ra = owner.StartRoutine(Count(() => a++));
        owner.StartRoutine(Count(() => b++));
        host.RunFrames(3);
        owner.StopRoutine(ra);
        Assert.True(ra.IsDone);
        // Read after the stop. Three more frames must then leave a unchanged and add exactly 3 to
        // b.
        var (a0, b0) = (a, b);
        host.RunFrames(3);
        Assert.Equal(a0, a);
        Assert.Equal(b0 + 3, b);

        static IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
    }

    [Fact]
    public void ConditionAndEndOfFrameWaits()
    {
        var (host, owner) = Make();
        using var _ = host;
        bool open = false;
        var log = new List<string>();
        var until = new WaitUntil(() => open);
        owner.StartRoutine(Body());
        host.RunFrames(3);
        Assert.Empty(log);
        open = true;
        host.Step(1 / 60f);
        // One Step carries the routine through both waits: the condition is seen to be true, and
        // the end-of-frame wait begun there still finishes in that frame.
        Assert.Equal(new[] { "opened", "end of frame" }, log); // both within the same frame

        IEnumerator Body()
        {
            yield return until;
            log.Add("opened");
            yield return WaitEndOfFrame.Instance;
            log.Add("end of frame");
        }
    }

    [Fact]
    public void ReusedWaitObjects_DoNotAllocatePerUse()
    {
        var (host, owner) = Make();
        using var _ = host;
        // About three frames long, so the one object is waited on roughly a hundred times during
        // the 300 measured frames.
        var wait = new WaitSeconds(0.05f);
        owner.StartRoutine(Loop());
        // Runs the loop for a while first, so that one-time allocations are over before measuring.
        host.RunFrames(120);
        Assert.Equal(0, SteadyAllocation.Least(() => host.RunFrames(300)));

        IEnumerator Loop()
        {
            while (true) yield return wait;
        }
    }

    /// <summary>
    /// The ways in which the first routine can finish before its object is taken up again; each
    /// takes a different path back to the spares.
    /// </summary>
    public enum FirstRunEnd { Completed, EndedInsideTheStart, StoppedWithItsBehaviour, Failed, OwnerDeactivated }

    /// <summary>
    /// A handle-less routine's object goes back to the host's spares when it ends; the next one taken up must
    /// start clean: its own owner, no wait left over, resumed once a frame.
    /// </summary>
    [Theory]
    [InlineData(FirstRunEnd.Completed)]
    [InlineData(FirstRunEnd.EndedInsideTheStart)]
    [InlineData(FirstRunEnd.StoppedWithItsBehaviour)]
    [InlineData(FirstRunEnd.Failed)]
    [InlineData(FirstRunEnd.OwnerDeactivated)]
    public void A_spare_routine_taken_up_again_belongs_to_its_new_owner_only(FirstRunEnd end)
    {
        var (host, first) = Make();
        using var _ = host;
        using var log = Log.BeginCapture();
        var second = SceneObject.Create("second owner").AddComponent<Host>();
        var steps = new List<(string, int)>();
        // Taken before the first routine starts, so that equality further down shows it has left
        // the host's count however it ended.
        int beforeFirst = host.RoutineCount;
        first.RunRoutine(FirstBody());
        if (end == FirstRunEnd.StoppedWithItsBehaviour) first.StopAllRoutines();
        if (end == FirstRunEnd.OwnerDeactivated) first.Owner.SetActive(false);
        host.RunFrames(3); // whatever is left of the first ends, and its object goes back
        Assert.Equal(beforeFirst, host.RoutineCount);

        // Started from another routine's step, as tasks start one another.
        second.RunRoutine(Starter());
        // Frames 4 to 7. Starter resumes in frame 4 and starts Counting, whose first step runs
        // inside that call and is therefore noted as frame 4.
        host.RunFrames(4);
        first.Owner.SetActive(true);
        // A recycled object still tied to its first owner would be stopped here, and the entries
        // for frames 8 to 10 would be missing.
        first.StopAllRoutines(); // the first owner's stop reaches nothing of the second's
        host.RunFrames(3);
        // Once a frame from the frame it started in (4), on past the first owner's stop (after frame 7).
        Assert.Equal([("second", 4), ("second", 5), ("second", 6), ("second", 7), ("second", 8), ("second", 9), ("second", 10)],
            steps.FindAll(s => s.Item1 == "second"));
        Assert.DoesNotContain(("first after the wait", 3), steps);
        // Only the body that throws logs an error, and it does so once; the other endings must
        // stay quiet.
        Assert.Equal(end == FirstRunEnd.Failed ? 1 : 0, log.Count(LogLevel.Error));

        IEnumerator FirstBody()
        {
            if (end == FirstRunEnd.EndedInsideTheStart) yield break;
            if (end == FirstRunEnd.Failed) throw new InvalidOperationException("a task that breaks");
            // In the stopped and deactivated cases the 100 s wait is still pending when the
            // routine ends. If it stayed on the object, the next routine to use it would be held
            // up.
            yield return new WaitSeconds(end == FirstRunEnd.Completed ? 0.01f : 100f);
            steps.Add(("first after the wait", host.Time.FrameCount));
        }

        IEnumerator Starter()
        {
            yield return null;
            second.RunRoutine(Counting());
        }

        IEnumerator Counting()
        {
            // Eight passes are one more than the seven frames observed, so the routine does not
            // end by itself during the check.
            for (int i = 0; i < 8; i++)
            {
                steps.Add(("second", host.Time.FrameCount));
                yield return null;
            }
        }
    }
}

public class RoutineBodyTests
{
    sealed class Host : Behaviour { }

    /// <summary>Counts the frames it is told to wait, then notes its name.</summary>
    sealed class Countdown : RoutineBody
    {
        public int Frames;
        public List<string>? Log;
        public string Name = "";

        /// <summary>
        /// Returns true to be called again, with a null wait meaning the next frame, and false when
        /// finished. With Frames = 2, the start call and frame 1 each raise Stage, and frame 2
        /// notes the name.
        /// </summary>
        protected override bool Advance(out object? wait)
        {
            wait = null;
            if (Stage < Frames)
            {
                Stage++;
                return true;
            }
            Log!.Add(Name);
            return false;
        }

        /// <summary>
        /// Drops the list so that a spare body does not keep it alive. Start must set Log again
        /// before the next run, because Advance uses it without a check.
        /// </summary>
        protected override void Clear() => Log = null;
    }

    /// <summary>
    /// Takes a body from the spares and runs it. The fields are filled in before StartRoutine,
    /// since the first Advance happens inside that call. The body is returned so that tests can
    /// compare identities.
    /// </summary>
    static Countdown Start(Host owner, RoutineSpares<Countdown> spares, string name, int frames, List<string> log, bool stopAfterStart = false)
    {
        var body = spares.Take();
        body.Name = name;
        body.Frames = frames;
        body.Log = log;
        var routine = owner.StartRoutine(body);
        if (stopAfterStart) routine.Stop();
        return body;
    }

    [Fact]
    public void An_ended_body_runs_again_from_its_start_and_a_running_or_stopped_one_is_never_handed_out()
    {
        using var host = TestHost.Create();
        var owner = SceneObject.Create("owner").AddComponent<Host>();
        var spares = new RoutineSpares<Countdown>();
        var log = new List<string>();

        var first = Start(owner, spares, "a", 2, log);
        var second = Start(owner, spares, "b", 1, log); // the first is still running: a new body
        Assert.NotSame(first, second);
        host.RunFrames(3);
        // "b" waits one frame and "a" two, so the one started later ends first; both bodies are
        // then back in the spares.
        Assert.Equal(["b", "a"], log);
        Assert.Equal(2, spares.Count);

        var again = Start(owner, spares, "c", 1, log);
        // Either body may come back, as the order in which spares are handed out is left open.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second));
        host.RunFrames(1);
        Assert.Equal(["b", "a", "c"], log); // from its first stage, not where the last run ended

        var stopped = Start(owner, spares, "d", 5, log, stopAfterStart: true);
        host.RunFrames(6);
        Assert.DoesNotContain("d", log);
        // A stopped body must not return to the spares, so emptying them must not turn it up, even
        // six frames later.
        Assert.DoesNotContain(stopped, TakeAll(spares));
    }

    /// <summary>
    /// Empties the spares. The loop goes by Count because Take also hands out a new body when none
    /// is spare, so it would never signal the end.
    /// </summary>
    static List<Countdown> TakeAll(RoutineSpares<Countdown> spares)
    {
        var taken = new List<Countdown>();
        while (spares.Count > 0) taken.Add(spares.Take());
        return taken;
    }
}
