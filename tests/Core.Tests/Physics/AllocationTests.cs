/*
 * Measures the managed memory allocated by physics queries, simulation steps and contact
 * callbacks, and requires none after a warm-up. One local function moves two objects, runs the
 * queries and steps the engine; it is repeated first to let buffers grow, then again between two
 * readings of the thread's allocation counter. Whatever runs inside it is measured, so it must not
 * allocate on its own account.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

public class AllocationTests
{
    private sealed class Listener : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Reading the contacts here puts access to the contact list under the measurement too, not
        /// just the call.
        /// </summary>
        protected internal override void OnCollisionStay(Collision c) => Calls += c.Contacts.Count > 0 ? 1 : 0;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
    }

    [Fact]
    public void QueriesStepsAndCallbacksAllocateNothingOnceWarm()
    {
        SceneObject? mover = null, zone = null;
        Listener? listener = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Lattice("Floor", 10, 1f, -5f, -5f);
            zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            for (int i = 0; i < 6; i++) Box("Crate" + i, new Vector3(i - 3f, 0.5f, 2f), Vector3.One).WithBody();
            mover = Box("Mover", new Vector3(-2, 1, 0), Vector3.One);
            mover.WithBody(kinematic: true);
            listener = mover.AddComponent<Listener>();
        });
        e.Physics.MultiThreaded = false; // the counter below sees this thread only
        // Both lists are created once and reused, since a new or growing list inside the loop
        // would count as an allocation.
        var hits = new List<RayHit>(16);
        var found = new List<Collider>(16);
        int frame = 0;
        void Work()
        {
            frame++;
            // Moved between steps, then queried before the next: the queries sync them first.
            mover!.Node.Position = new Vector3(MathF.Sin(frame * 0.05f) * 2f, 1, 0);
            zone!.Node.Position = new Vector3(0, 1, MathF.Sin(frame * 0.03f) * 0.5f);
            e.Physics.Raycast(new Vector3(0.5f, 3, 0.5f), -Vector3.UnitY, out _, 10f, LayerMask.All);
            e.Physics.RaycastAll(new Vector3(-4, 0.5f, 2), Vector3.UnitX, 10f, LayerMask.All, hits);
            e.Physics.SphereCast(new Vector3(-4, 0.5f, 2), 0.3f, Vector3.UnitX, out _, 10f, LayerMask.All);
            e.Physics.SphereCastAll(new Vector3(-4, 0.5f, 2), 0.3f, Vector3.UnitX, 10f, LayerMask.All, hits);
            e.Physics.CapsuleCast(new Vector3(-4, 0.5f, 0), new Vector3(-4, 1.5f, 0), 0.3f, Vector3.UnitX, out _, 10f, LayerMask.All);
            e.Physics.Linecast(new Vector3(-4, 1, -4), new Vector3(4, 1, 4), out _, LayerMask.All, QueryTriggers.Ignore);
            e.Physics.OverlapSphere(new Vector3(0, 0.5f, 2), 2f, LayerMask.All, found);
            e.Physics.CheckCapsule(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.5f, LayerMask.All);
            e.Steps(1);
        }
        for (int i = 0; i < 300; i++) Work();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Work();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check, a scene where no callback ran would pass as free of allocations.
        Assert.True(listener!.Calls > 0);
        Assert.Equal(0, allocated);
    }
}
