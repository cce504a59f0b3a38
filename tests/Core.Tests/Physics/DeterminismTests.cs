using System.Numerics;
using System.Text;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Writes every callback its object gets into one log shared by the whole scene, in delivery order.</summary>
    private sealed class Journal : Behaviour
    {
        public StringBuilder Into = null!;

        private void Note(string kind, string other) => Into.Append(Object.Name).Append(' ').Append(kind).Append(' ').Append(other).Append('\n');

        protected internal override void OnCollisionEnter(Collision c) => Note("enter", c.Object.Name);
        protected internal override void OnCollisionExit(Collision c) => Note("exit", c.Object.Name);
        protected internal override void OnTriggerEnter(Collider other) => Note("tenter", other.Object.Name);
        protected internal override void OnTriggerExit(Collider other) => Note("texit", other.Object.Name);
    }

    /// <summary>
    /// A heap of boxes and balls dropped onto a triangle floor and each other, past trigger zones, swept by a
    /// posed limb as it settles, stepped on the worker threads or not; returns the callbacks in delivery order, overlap query results and every body's state, bit for bit.
    /// </summary>
    private static (string events, string overlaps, string states) Heap(bool multiThreaded)
    {
        var log = new StringBuilder();
        var bodies = new List<Body>();
        SceneObject? limb = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Lattice("Floor", 16, 1f, -8f, -8f);
            for (int z = 0; z < 3; z++)
                Box("Zone" + z, new Vector3(0, 1.5f, (z - 1) * 4f), new Vector3(12, 3, 3), trigger: true);
            limb = Box("Limb", new Vector3(-6f, 0.8f, 0f), new Vector3(0.3f, 1.2f, 6f));
            limb.WithBody(kinematic: true).Posed = true;
            int n = 0;
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 8; x++)
                    for (int z = 0; z < 8; z++, n++)
                    {
                        // Slightly off a lattice, so that the heap topples and pairs begin and end all the time.
                        var at = new Vector3(x * 1.05f - 3.7f + y * 0.13f, 0.6f + y * 1.1f, z * 1.05f - 3.7f - y * 0.07f);
                        SceneObject o = n % 3 == 0 ? Ball("B" + n, at, 0.45f) : Box("C" + n, at, new Vector3(0.9f));
                        bodies.Add(o.WithBody(1f + (n % 5) * 0.3f));
                        o.AddComponent<Journal>().Into = log;
                    }
        });
        e.Physics.MultiThreaded = multiThreaded;
        e.Physics.MultiThreadedFromBodies = 1;
        var found = new List<Collider>();
        var overlaps = new StringBuilder();
        for (int s = 0; s < 150; s++)
        {
            // Short strides: it stays inside its widened box in the query tree for several steps at a time.
            limb!.Node.Position = new Vector3(-6f + s * 0.08f, 0.8f, 0f);
            e.Steps(1);
            if (multiThreaded) Assert.True(e.Physics.LastStepMultiThreaded || e.Physics.AwakeBodyCount == 0);
            e.Physics.OverlapSphere(new Vector3(0, 1, 0), 3f, LayerMask.All, found);
            foreach (Collider c in found) overlaps.Append(c.Object.Name).Append(' ');
            overlaps.Append('\n');
        }
        var states = new StringBuilder();
        foreach (Body b in bodies)
        {
            Vector3 p = b.Node.Position, v = b.Velocity;
            Quaternion q = b.Node.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z })
                states.Append(BitConverter.SingleToUInt32Bits(f).ToString("x8"));
            states.Append('\n');
        }
        return (log.ToString(), overlaps.ToString(), states.ToString());
    }

    [Fact]
    public void AHeapSteppedOnTheWorkerThreadsRepeatsItsStatesEventsAndQueriesExactly()
    {
        var single = Heap(multiThreaded: false);
        Assert.Contains(" enter ", single.events);
        Assert.Contains(" tenter ", single.events);
        for (int run = 0; run < 3; run++)
        {
            var multi = Heap(multiThreaded: true);
            Assert.Equal(single.states, multi.states);
            Assert.Equal(single.events, multi.events);
            Assert.Equal(single.overlaps, multi.overlaps);
        }
    }
}
