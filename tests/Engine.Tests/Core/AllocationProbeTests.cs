/*
 * Checks that AllocationProbe charges allocated bytes to the behaviour type and phase that made
 * them. Helper behaviours allocate arrays of known size in Update or in a routine, or nothing at
 * all. Each test runs one frame before attaching its probe, then steps the host and reads the
 * totals from Sites.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class AllocationProbeTests
{
    sealed class Allocating : Behaviour
    {
        public object? Kept;
        public int UpdateBytes;
        protected internal override void Update()
        {
            if (UpdateBytes > 0) Kept = new byte[UpdateBytes];
        }
    }

    sealed class Quiet : Behaviour
    {
        protected internal override void Update() { }
    }

    sealed class RoutineOwner : Behaviour
    {
        public object? Kept;
        public IEnumerator Body()
        {
            while (true)
            {
                // One array per resume. The first is made inside StartRoutine, before a probe is
                // attached, so ten probed frames give ten arrays.
                Kept = new byte[4000];
                yield return null;
            }
        }
    }

    [Fact]
    public void EachCallIsChargedOnlyWithWhatItAllocatedItself()
    {
        using var host = TestHost.Create();
        var allocating = SceneObject.Create("a").AddComponent<Allocating>();
        SceneObject.Create("q").AddComponent<Quiet>();
        var owner = SceneObject.Create("r").AddComponent<RoutineOwner>();
        owner.StartRoutine(owner.Body());
        host.Step(1 / 60f); // starts and first runs, not counted

        var probe = new AllocationProbe();
        host.Probe = probe;
        allocating.UpdateBytes = 2000;
        for (int i = 0; i < 10; i++) host.Step(1 / 60f);

        var sites = probe.Sites();
        var update = Assert.Single(sites, s => s.Type.EndsWith("+Allocating") && s.Phase == "Update");
        var routine = Assert.Single(sites, s => s.Phase == "routine" && s.Type.Contains("RoutineOwner"));
        // A byte array carries a small header beyond its elements; nested calls are not charged to the frame.
        Assert.InRange(update.Bytes, 10 * 2000, 10 * 2100);
        // Ten resumes of 4000 bytes give 40000, with up to 100 bytes of overhead allowed for each.
        Assert.InRange(routine.Bytes, 10 * 4000, 10 * 4100);
        Assert.DoesNotContain(sites, s => s.Type.EndsWith("+Quiet"));
        // The helpers allocate about 60000 bytes in these frames, so charging even one of their
        // arrays to the frame as well would reach this limit.
        Assert.DoesNotContain(sites, s => s.Phase == "rest of the frame" && s.Bytes >= 2000);
    }

    [Fact]
    public void NothingIsSummedWhileNotRecording()
    {
        using var host = TestHost.Create();
        var allocating = SceneObject.Create("a").AddComponent<Allocating>();
        host.Step(1 / 60f);
        // The probe is attached but switched off, so the 1000-byte arrays made in the next five
        // frames must leave no site behind.
        var probe = new AllocationProbe { Recording = false };
        host.Probe = probe;
        allocating.UpdateBytes = 1000;
        host.RunFrames(5);
        Assert.Empty(probe.Sites());
    }
}
