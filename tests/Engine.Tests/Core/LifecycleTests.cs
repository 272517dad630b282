/*
 * Checks the order in which scene objects and behaviours wake, start, update, get disabled and are
 * destroyed, along with scene loading, cloning, parenting and component lookup. Most ordering
 * tests attach Probe behaviours that write "label.handler" lines into a shared journal, then step
 * the host and compare the journal with the expected sequence. Each test creates its own host and
 * disposes it at the end. Scenes are registered as builder callbacks, which run when the scene is
 * loaded or a held load is allowed to activate.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_WakesAndEnablesEveryObjectBeforeAnyStart()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        host.Scenes.Register("S", _ =>
        {
            SceneObject.Create("a").AddProbe(journal, "a");
            SceneObject.Create("b").AddProbe(journal, "b");
            Assert.Empty(journal); // nothing wakes while the scene is being built
        });
        host.Scenes.LoadScene("S");
        // Awake and enable have already run when LoadScene returns, without a frame; the starts
        // wait for the first Step.
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable" }, journal);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "a.awake", "a.enable", "b.awake", "b.enable", "a.start", "b.start", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void Frame_RunsUpdateThenRoutinesThenTweenPhaseThenLateUpdate()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var obj = SceneObject.Create("o");
        var probe = obj.AddProbe(journal, "p");
        host.GetSystem<PhaseSpy>().Journal = journal;
        probe.RoutineOnStart = () => Loop(journal);
        host.Step(1 / 60f); // start frame
        // Drops what the start frame wrote, so that the comparison covers one ordinary frame.
        journal.Clear();
        host.Step(1 / 60f);
        Assert.Equal(new[] { "p.update", "routine", "tweens", "p.late" }, journal);

        static IEnumerator Loop(List<string> j)
        {
            while (true)
            {
                // Yields before noting anything, because the part up to the first yield runs
                // inside StartRoutine and not in the routine phase.
                yield return null;
                j.Add("routine");
            }
        }
    }

    class PhaseSpy : EngineSystem
    {
        public List<string>? Journal;
        public override void AfterRoutines(float dt)
        {
            // Stays silent while the journal is empty or unset. In the measured frame "p.update"
            // is already there, so the tween phase gets its line.
            if (Journal is { Count: > 0 }) Journal.Add("tweens");
        }
    }

    [Fact]
    public void Deactivating_RunsDisableAtOnceAndStopsRoutines()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var parent = SceneObject.Create("parent");
        var child = SceneObject.Create("child", parent.Transform);
        var probe = child.AddProbe(journal, "c");
        int ticks = 0;
        probe.RoutineOnStart = () => Count(() => ticks++);
        host.RunFrames(3);
        Assert.True(ticks > 0);
        parent.SetActive(false);
        // Checked before any further frame: disabling the parent has reached the child's handler
        // by the time SetActive returns.
        Assert.Equal("c.disable", journal[^1]);
        Assert.False(child.ActiveInHierarchy);
        var before = ticks;
        host.RunFrames(5);
        Assert.Equal(before, ticks);
        // Looks only at entries from the disable onwards, since updates before it are expected.
        Assert.DoesNotContain("c.update", journal.Skip(journal.IndexOf("c.disable")));

        static IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
    }

    [Fact]
    public void Destroy_IsDeferredToTheEndOfTheFrame()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var victim = SceneObject.Create("victim");
        victim.AddProbe(journal, "v");
        var killer = SceneObject.Create("killer").AddComponent<KillOnUpdate>();
        killer.Target = victim;
        host.Step(1 / 60f);
        // the victim still updated and late-updated in the frame it was destroyed
        Assert.Contains("v.late", journal);
        // Compares the last two entries only, so both must come after the frame's update and late
        // update.
        Assert.Equal(new[] { "v.disable", "v.destroy" }, journal.Skip(journal.Count - 2));
        Assert.False(victim.Alive());
        // Alive can be called on a null reference and answers false, so callers need no null check
        // first.
        Assert.False(((SceneObject?)null).Alive());
        Assert.Null(SceneObject.FindByName("victim"));
    }

    class KillOnUpdate : Behaviour
    {
        public SceneObject? Target;
        protected internal override void Update()
        {
            // Makes the kill happen once: Target is cleared after Destroy, and later updates
            // return here.
            if (Target == null) return;
            SceneObject.Destroy(Target);
            Assert.True(Target.Alive()); // still alive until the end of the frame
            Target = null;
        }
    }

    [Fact]
    public void CloningAnActiveTemplate_WakesAndEnablesInsideTheCall()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var template = host.Templates.RegisterStored("Things/Probe", holder =>
        {
            var o = SceneObject.Create("probe", holder);
            o.AddProbe(journal, "t");
            return o;
        });
        Assert.Empty(journal); // stored templates never wake
        var clone = template.Instantiate();
        var copy = clone.GetComponent<Probe>()!;
        Assert.True(clone.ActiveInHierarchy);
        Assert.Equal("t", copy.Label); // serialised fields are copied, lists as new lists
        // The clone writes to its own copy of the journal list, so its two lines appear here while
        // the template's list stays empty.
        Assert.Equal(new[] { "t.awake", "t.enable" }, copy.Journal);
        Assert.Empty(journal);
    }

    [Fact]
    public void Clone_RemapsReferencesInsideTheHierarchyAndCopiesLists()
    {
        using var host = TestHost.Create();
        var root = SceneObject.Create("root");
        var child = SceneObject.Create("child", root.Transform);
        var outside = SceneObject.Create("outside");
        var holder = root.AddComponent<RefHolder>();
        holder.Child = child.Transform;
        holder.Outside = outside;
        holder.Numbers.Add(3);
        holder.Children.Add(child);
        holder.SetScratch(42);
        var copy = SceneObject.Clone(root);
        var h2 = copy.GetComponent<RefHolder>()!;
        // A reference to something inside the cloned hierarchy moves to its counterpart in the
        // copy; one to an object outside, as below, still points at the same object.
        Assert.Same(copy.Transform.GetChild(0), h2.Child);
        Assert.Same(outside, h2.Outside);
        Assert.NotSame(holder.Numbers, h2.Numbers);
        Assert.Equal(new[] { 3 }, h2.Numbers);
        Assert.Same(copy.Transform.GetChild(0).Owner, h2.Children[0]);
        Assert.Equal(0, h2.Scratch); // not serialised: starts as the constructor leaves it
    }

    class RefHolder : Behaviour
    {
        public Transform? Child;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public List<SceneObject> Children = new();
        /// <summary>
        /// Private, so cloning skips it: the 42 set on the source object must come out as 0 on the
        /// copy.
        /// </summary>
        int _scratch;
        public int Scratch => _scratch;
        public void SetScratch(int v) => _scratch = v;
    }

    [Fact]
    public void ExecutionOrderAttribute_RunsEarlierBehavioursFirst()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        // Objects are created in the reverse of the expected order, so creation order alone could
        // not pass the test.
        SceneObject.Create("late").AddComponent<Late>().Journal = journal;
        SceneObject.Create("normal").AddProbe(journal, "n");
        SceneObject.Create("early").AddComponent<Early>().Journal = journal;
        host.Step(1 / 60f);
        var starts = journal.Where(s => s.EndsWith(".start")).ToArray();
        Assert.Equal(new[] { "e.start", "n.start", "l.start" }, starts);
    }

    [ExecutionOrder(-100)] class Early : Probe { public Early() => Label = "e"; }
    [ExecutionOrder(100)] class Late : Probe { public Late() => Label = "l"; }

    [Fact]
    public void ReParenting_KeepsTheWorldPosition()
    {
        using var host = TestHost.Create();
        var a = SceneObject.Create("a");
        a.Transform.Position = new Vector3(2, 3, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = SceneObject.Create("b");
        b.Transform.Position = new Vector3(5, 5, 0);
        b.Transform.SetParent(a.Transform);
        Assert.Equal(new Vector3(5, 5, 0), b.Transform.Position);
        // The offset from the parent divided by its scale: (5 - 2) / 2 = 1.5 and (5 - 3) / 2 = 1.
        Assert.Equal(new Vector3(1.5f, 1f, 0), b.Transform.LocalPosition);
        var back = a.Transform.InverseTransformPoint(a.Transform.TransformPoint(new Vector3(1, -2, 0)));
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(-2f, back.Y, 4);
    }

    [Fact]
    public void KeptObjectsSurviveASceneChange_OthersAreDestroyed()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("One", _ => { SceneObject.Create("plain"); SceneObject.KeepAcrossScenes(SceneObject.Create("kept")); });
        host.Scenes.Register("Two", _ => SceneObject.Create("fresh"));
        Scene? loaded = null;
        host.Scenes.SceneLoaded += s => loaded = s;
        host.Scenes.LoadScene("One");
        // Taken before the change of scene, because Alive needs the old reference once the object
        // can no longer be looked up.
        var plain = SceneObject.FindByName("plain");
        host.Scenes.LoadScene("Two");
        Assert.Equal("Two", loaded!.Name);
        Assert.False(plain.Alive());
        Assert.NotNull(SceneObject.FindByName("kept"));
        Assert.NotNull(SceneObject.FindByName("fresh"));
    }

    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercentUntilActivationIsAllowed()
    {
        using var host = TestHost.Create();
        host.Scenes.Register("Game", _ => SceneObject.Create("game object"));
        var op = host.Scenes.LoadSceneAsync("Game")!;
        op.AllowSceneActivation = false;
        // Ten frames are enough for the load to reach its holding point; the scene's builder must
        // not have run by then, so the object is not found.
        host.RunFrames(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Null(SceneObject.FindByName("game object"));
        op.AllowSceneActivation = true;
        // Once activation is allowed, a single frame builds the scene and completes the operation.
        host.Step(1 / 60f);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Game", host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AsyncLoad_HeldStaysNotDoneWhenItsSceneIsLoadedDirectly()
    {
        using var host = TestHost.Create();
        int builds = 0;
        host.Scenes.Register("Game", _ => { builds++; SceneObject.Create("game object"); });
        var op = host.Scenes.LoadSceneAsync("Game")!;
        op.AllowSceneActivation = false;
        host.RunFrames(5);
        // Builds the scene once by itself. The held operation must not take this as its own
        // completion, so it later builds the scene a second time, which gives the count of 2.
        host.Scenes.LoadScene("Game");
        host.RunFrames(5);
        Assert.False(op.IsDone);
        Assert.True(op.Progress < 1f);
        op.AllowSceneActivation = true;
        host.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(2, builds);
    }

    [Fact]
    public void BadInput_IsLoggedAndTheFrameLoopGoesOn()
    {
        using var host = TestHost.Create();
        using var log = Log.BeginCapture();
        Assert.False(host.Scenes.LoadScene("Nowhere"));
        Assert.Null(host.Scenes.LoadSceneAsync("Nowhere"));
        Assert.Null(host.Templates.Find("Managers/Nothing"));
        SceneObject.Create("thrower").AddComponent<Thrower>();
        host.RunFrames(3);
        // The thrower fails in all three frames but adds one error, and the unknown template adds
        // none at this level.
        Assert.Equal(3, log.Count(LogLevel.Error)); // two scene errors, then the thrower's first failure with its stack
        Assert.True(log.Contains("no scene of that name"));
        Assert.True(log.Contains("Thrower on 'thrower' failed: System.InvalidOperationException: boom"));
    }

    class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Lookups_FindComponentsByTypeAndInterfaceUpAndDownTheHierarchy()
    {
        using var host = TestHost.Create();
        var root = SceneObject.Create("root");
        var mid = SceneObject.Create("mid", root.Transform);
        var leaf = SceneObject.Create("leaf", mid.Transform);
        var marker = leaf.AddComponent<Marker>();
        Assert.Same(marker, root.GetComponentInChildren<IMarker>());
        Assert.Same(marker, SceneObject.FindFirst<Marker>());
        mid.AddComponent<Marker>();
        // Proves that the upward search starts at the leaf itself. If the leaf's own marker is
        // found, the expression is null and the assertion passes; if mid's is found, it becomes
        // marker and fails.
        Assert.NotSame(marker, leaf.GetComponentInParent<Marker>()!.Owner == leaf ? null : marker);
        mid.SetActive(false);
        // Deactivating mid also hides the leaf below it, so neither marker is found.
        Assert.Null(root.GetComponentInChildren<Marker>());
        // Accepts either marker, mid's or the leaf's, as the first inactive match; any other
        // result turns into null and fails.
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true) is { } m && m.Owner == mid ? marker : root.GetComponentInChildren<Marker>(true) == marker ? marker : null);
        Assert.Null(SceneObject.FindFirst<Marker>());
        Assert.NotNull(SceneObject.FindFirst<Marker>(includeInactive: true));
    }

    interface IMarker { }
    class Marker : Behaviour, IMarker { }
}
