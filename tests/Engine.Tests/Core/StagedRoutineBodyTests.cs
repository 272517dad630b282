/*
 * Tests a routine whose body is an object moving through named stages, and the reuse of that
 * object through RoutineSpares. Errand is the body under test: Resume gets the current stage and
 * returns either a wait with the stage to follow or the end. The test takes a body, sets it,
 * starts it on a behaviour and runs frames by hand, then takes again and expects the same object
 * to run from the first stage.
 */
using Engine;

namespace Engine.Tests.Core;

public class StagedRoutineBodyTests
{
    sealed class Host : Behaviour { }

    enum ErrandStage
    {
        Start,
        Walked,
        Rested,
    }

    /// <summary>Walks for a set time, rests a frame, then notes its name; keeps the frame of every stage it resumed at.</summary>
    sealed class Errand : StagedRoutineBody<ErrandStage>
    {
        /// <summary>
        /// One wait object serves all runs of the body. Clear leaves its seconds alone, so Set must
        /// give the new length before every start.
        /// </summary>
        readonly WaitSeconds _walk = new(0f);
        public string? Name;
        public List<string>? Log;
        public readonly List<(ErrandStage stage, int frame)> Resumed = new();

        /// <summary>
        /// Has to be called between Take and StartRoutine: the last stage uses Name and Log without
        /// a null check.
        /// </summary>
        public void Set(string name, float walkSeconds, List<string> log)
        {
            Name = name;
            _walk.Seconds = walkSeconds;
            Log = log;
        }

        protected override object? Resume(ErrandStage stage)
        {
            // Clear does not empty this list, so entries from a second run follow those of the
            // first.
            Resumed.Add((stage, EngineHost.Current.Time.FrameCount));
            switch (stage)
            {
                case ErrandStage.Start:
                    return WaitThen(_walk, ErrandStage.Walked);
                case ErrandStage.Walked:
                    return WaitThen(null, ErrandStage.Rested);
                default:
                    Log!.Add(Name!);
                    return End();
            }
        }

        /// <summary>
        /// Drops the references of the ended run, so that a spare body doesn't keep the caller's
        /// log alive.
        /// </summary>
        protected override void Clear()
        {
            Name = null;
            Log = null;
        }
    }

    [Fact]
    public void A_run_goes_through_its_stages_with_their_waits_and_the_next_run_of_the_kept_body_starts_at_the_first()
    {
        using var host = TestHost.Create();
        var owner = SceneObject.Create("owner").AddComponent<Host>();
        var spares = new RoutineSpares<Errand>();
        var log = new List<string>();

        var first = spares.Take();
        first.Set("a", 0.5f, log);
        int startFrame = host.Time.FrameCount;
        owner.StartRoutine(first);
        // 60 frames leave room for the walk of about 30 and the single frame of rest.
        host.RunFrames(60);

        Assert.Equal(["a"], log);
        Assert.Equal([ErrandStage.Start, ErrandStage.Walked, ErrandStage.Rested], first.Resumed.Select(r => r.stage));
        // Half a second of 1/60 s frames for the walk, then exactly one frame of rest.
        Assert.InRange(first.Resumed[1].frame - startFrame, 30, 31);
        Assert.Equal(first.Resumed[1].frame + 1, first.Resumed[2].frame);
        Assert.Null(first.Name); // the ended run let go of what it held
        Assert.Null(first.Log);

        // Nothing hands the body back explicitly; getting the same object shows that ending the
        // run returned it to the spares.
        var again = spares.Take();
        Assert.Same(first, again);
        again.Set("b", 0f, log);
        owner.StartRoutine(again);
        host.RunFrames(5);

        Assert.Equal(["a", "b"], log);
        // The first run left three entries, so skipping 3 leaves those of the second. They must
        // begin at Start again, not at the stage where the first run ended.
        Assert.Equal([ErrandStage.Start, ErrandStage.Walked, ErrandStage.Rested], again.Resumed.Skip(3).Select(r => r.stage));
    }
}
