/*
 * Checks that repeated failures and warnings do not flood the log. Behaviours that throw in Update
 * are run for a set number of frames under a log capture, and the error entries are then counted
 * and compared. The first failure carries its stack, and later ones are folded into a periodic
 * count. OnceLog does the same for warnings by key, and both start over with a new host.
 */
using Engine;

namespace Engine.Tests.Core;

public class RepeatedLogTests
{
    sealed class EveryFrame : Behaviour
    {
        public int Updates;
        protected internal override void Update()
        {
            // Counted before the throw, so the total equals the number of frames only if the
            // handler is still called after it has failed.
            Updates++;
            throw new InvalidOperationException("oven jammed");
        }
    }

    sealed class OtherThrower : Behaviour
    {
        protected internal override void Update() => throw new ArgumentException("bad tray");
    }

    [Theory]
    [InlineData(60, 0)]   // one second: only the first failure, with its stack
    [InlineData(301, 1)]  // five seconds after the first: one count
    [InlineData(661, 2)]  // ten seconds after the first: two counts
    public void A_handler_failing_every_frame_logs_its_stack_once_then_a_count_every_few_seconds(int frames, int counts)
    {
        using var host = TestHost.Create();
        using var log = Log.BeginCapture();
        var thrower = SceneObject.Create("oven").AddComponent<EveryFrame>();

        host.RunFrames(frames);

        Assert.Equal(frames, thrower.Updates); // the loop goes on
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // One entry with the stack plus the periodic counts. With the first failure in frame 1 and
        // five seconds being 300 frames, the counts fall due around frames 301 and 601.
        Assert.Equal(1 + counts, errors.Count);
        Assert.StartsWith("EveryFrame on 'oven' failed: System.InvalidOperationException: oven jammed", errors[0]);
        Assert.Contains("   at ", errors[0]);
        foreach (var count in errors.Skip(1))
        {
            Assert.Contains("more times in the last", count);
            Assert.Contains("oven jammed", count);
            Assert.DoesNotContain("   at ", count);
        }
        // Frames 2 to 301 hold the 300 failures since the first one.
        if (counts > 0) Assert.Contains("again, 300 more times in the last 5 s", errors[1]);
    }

    [Fact]
    public void Each_place_that_fails_gets_its_own_stack_and_a_new_game_starts_afresh()
    {
        // Host and capture are disposed at the end of each pass, so the second pass expects the
        // same entries again from a fresh host.
        for (int game = 0; game < 2; game++)
        {
            using var host = TestHost.Create();
            using var log = Log.BeginCapture();
            SceneObject.Create("a").AddComponent<EveryFrame>();
            SceneObject.Create("b").AddComponent<EveryFrame>();
            SceneObject.Create("c").AddComponent<OtherThrower>();

            host.RunFrames(30);

            var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            // Three objects fail but two entries appear: "b" fails in the same handler of the same
            // type as "a" and adds none. Thirty frames are too few for a periodic count.
            Assert.Equal(2, errors.Count);
            Assert.StartsWith("EveryFrame on 'a' failed", errors[0]);
            Assert.StartsWith("OtherThrower on 'c' failed: System.ArgumentException: bad tray", errors[1]);
        }
    }

    [Fact]
    public void A_missing_thing_asked_for_by_many_is_warned_about_once_per_name_and_per_game()
    {
        for (int game = 0; game < 2; game++)
        {
            using var host = TestHost.Create();
            using var log = Log.BeginCapture();
            foreach (var name in new[] { "floor", "wall", "floor", "floor", "wall", "door" })
                OnceLog.Warning("sprite:" + name, $"sprite '{name}' is missing");

            string[] expected = ["sprite 'floor' is missing", "sprite 'wall' is missing", "sprite 'door' is missing"];
            // Six requests leave three lines, in the order in which the names were first asked
            // for.
            Assert.Equal(expected, log.Entries.Select(e => e.Message));
        }
    }
}
