/*
 * Runs one table of static values through two situations: games that follow each other and games
 * that run side by side. Each RunValue pairs a change with a check for the starting value, and the
 * tests call both while a host of their own is current. A last test does the same for preferences,
 * switching between hosts on one thread with MakeCurrent and comparing two database files.
 */
using Engine;
using Engine.Storage;
using Quelmo.Sound;
using Vantrel;
using Vantrel.Customers;
using Vantrel.Platform;
using Vantrel.Utilities;

namespace Game.Tests.Foundation;

/// <summary>
/// What one game changes through the static accessors belongs to its engine host: the next game starts from
/// the defaults, and two games running at once on two threads never see each other's values.
/// </summary>
public class RunStateTests
{
    /// <summary>A value behind a static accessor: how a game changes it, and whether it still reads as at start.</summary>
    public sealed record RunValue(string Name, Action<EngineHost> Change, Func<bool> IsAtStart)
    {
        /// <summary>
        /// The test runner shows this text for the argument, so each case is listed by its short
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The checks are delegates and not values read here, because they have to look at the static
    /// accessors again under whichever host is current when they are called. A new entry needs a
    /// change that its own check can notice, or the first test fails.
    /// </summary>
    public static TheoryData<RunValue> Values => new()
    {
        new RunValue("tip price", _ => GameValue.SetTipPrice(7), () => GameValue.TipPrice == 0),
        new RunValue("tip list", _ => GameValue.SetCustomerTips([9]), () => GameValue._customerTips.SequenceEqual([3u, 4u, 5u])),
        new RunValue("walk-in order sizes", _ => GameValue.SetNormalCustomerOrderCount([4]),
            () => GameValue.NormalCustomerOrderCount.SequenceEqual([1u, 2u])),
        new RunValue("car order sizes", _ => GameValue._driveThruOrderCount = [3], () => GameValue._driveThruOrderCount.SequenceEqual([1, 2, 3])),
        new RunValue("tour hold", _ => TutorialHold.IsStartStep = static () => true, () => TutorialHold.IsStartStep == null && !TutorialHold.Active),
        new RunValue("customer speed", StartCustomerManager, () => CustomerManager.CustomerSpeed == 0f && CustomerManager.DriveThruLeavePath().Length == 0),
        new RunValue("event listeners", _ => Vantrel.Utilities.EventDispatcher.Register(EventId.CharacterMove, static _ => { }),
            () => !Vantrel.Utilities.EventDispatcher.HasExistEvent(EventId.CharacterMove)),
        new RunValue("music volume", _ => SoundManager.GlobalMusicVolume = 0.25f, () => SoundManager.GlobalMusicVolume == 1f),
        new RunValue("haptic counts", _ => Haptics.Heavy(), () => Haptics.HeavyCount == 0),
        new RunValue("sound requests", _ => SoundManager.PlaySound(SoundName.Button), () => SoundManager.Requests == 0),
        new RunValue("scene manager", _ => SceneObject.Create("Manager").AddComponent<TestSceneManager>(),
            () => TestSceneManager.Instance == null),
    };

    /// <summary>
    /// Speed and path are set before any frame runs, so the manager starts with them in place. The
    /// check for this case requires both the speed to be 0 and the path to be empty.
    /// </summary>
    static void StartCustomerManager(EngineHost host)
    {
        var manager = SceneObject.Create("CustomerManager").AddComponent<CustomerManager>();
        manager.CustomerSpeedSetting = 4f;
        manager.leavePath.Add(new System.Numerics.Vector3(1f, 2f, 0f));
        host.RunFrames(2);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_new_game_starts_from_the_defaults_whatever_the_last_one_left(RunValue value)
    {
        using (var first = Game.NewHost())
        {
            Assert.True(value.IsAtStart(), "at the start of the first game");
            value.Change(first);
            // Proves that the change took effect. Without it, a change that did nothing would let
            // the final check pass for the wrong reason.
            Assert.False(value.IsAtStart(), "after the first game changed it");
        }
        using var second = Game.NewHost();
        Assert.True(value.IsAtStart(), "at the start of the next game");
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Two_games_at_once_on_two_threads_keep_their_own_values(RunValue value)
    {
        // The two threads meet twice: once when the change has been made and again when the other
        // game has looked. This keeps the changed game alive during the look and lets it check its
        // own value only afterwards.
        using var changed = new Barrier(2);
        // Both stay null until their thread gets that far, and Assert.True rejects null, so a
        // check that never ran cannot pass.
        bool? otherAtStart = null, ownStillChanged = null;
        Exception? failure = null;
        void Guarded(Action run)
        {
            // An exception that escaped a thread would end the whole test process, so the first
            // one is kept for the main thread. Leaving the barrier frees the other thread, which
            // would otherwise wait out its time limit.
            try { run(); }
            catch (Exception e) { failure ??= e; changed.RemoveParticipant(); }
        }
        var changer = new Thread(() => Guarded(() =>
        {
            using var host = Game.NewHost();
            value.Change(host);
            changed.SignalAndWait(TimeSpan.FromSeconds(30));
            changed.SignalAndWait(TimeSpan.FromSeconds(30)); // the other game has looked
            ownStillChanged = !value.IsAtStart();
        }));
        var looker = new Thread(() => Guarded(() =>
        {
            // Made before the first meeting, so both games exist at the same time when this one
            // reads its value.
            using var host = Game.NewHost();
            changed.SignalAndWait(TimeSpan.FromSeconds(30));
            otherAtStart = value.IsAtStart();
            changed.SignalAndWait(TimeSpan.FromSeconds(30));
        }));
        changer.Start();
        looker.Start();
        changer.Join();
        looker.Join();

        // Comes first so that an exception in a thread is reported itself, and not as a missing
        // result in the checks below.
        Assert.Null(failure);
        Assert.True(otherAtStart, "the other game sees its own default");
        Assert.True(ownStillChanged, "the changing game keeps its change");
    }

    [Fact]
    public void Each_game_reads_and_writes_its_own_preferences_store()
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-runs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The stores and hosts are declared inside the try block, so they are disposed before
            // the finally block deletes the folder that holds the database files.
            using var storeA = PreferencesStore.Open(Path.Combine(folder, "a.db"));
            using var storeB = PreferencesStore.Open(Path.Combine(folder, "b.db"));
            using var hostA = Game.NewHost();
            Prefs.Use(hostA, storeA);
            using var hostB = Game.NewHost();
            Prefs.Use(hostB, storeB);

            hostA.MakeCurrent();
            Prefs.SetInt("tutorialstep", 5);
            hostB.MakeCurrent();
            // Host A has just written 5 under this key. After the switch to host B the key is
            // absent, so Prefs follows the current host.
            Assert.False(Prefs.HasKey("tutorialstep"));
            Prefs.SetInt("tutorialstep", 9);
            hostA.MakeCurrent();
            Assert.Equal(5, Prefs.GetInt("tutorialstep"));
            // Host A is current here, so the 9 is read from the second store directly. It shows
            // that both writes went to their own files and neither replaced the other.
            Assert.Equal(9, storeB.GetInt("tutorialstep"));

            using var third = Game.NewHost();
            Assert.False(Prefs.IsReady); // a new game has no store until its host hands it one
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
