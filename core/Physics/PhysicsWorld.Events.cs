using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesper.Core;

// Contact and trigger callbacks. After each step, on the main thread: contacts come from the solver's
// arbiters, trigger overlaps from an exact overlap test per trigger shape (the solver never sees
// kinematic–static pairs). Pairs are tracked per collider pair for enter / stay / exit. When a
// collider is disabled, deactivated or destroyed its pairs end silently: no exit is delivered. A
// touching pair that changes kind (a side made a trigger or solid) gets the exit of the old kind.
public sealed partial class PhysicsWorld
{
    private const int MaxContactsPerPair = 8;

    private enum EventKind : byte { Enter, Stay, Exit }

    private sealed class PairRecord
    {
        public Collider A = null!, B = null!;
        public int GenA, GenB;
        public SceneObject? BodyObjectA, BodyObjectB;
        public long Key;
        public bool Trigger;
        public int Stamp;
        public bool IsNew;
        public readonly ContactPoint[] Contacts = new ContactPoint[MaxContactsPerPair];
        public int ContactCount;
        public Vector3 VelocityBRelA;
        public Vector3 ImpulseOnA;
    }

    private readonly struct PendingEvent(PairRecord record, EventKind kind, bool trigger)
    {
        public readonly PairRecord Record = record;
        public readonly EventKind Kind = kind;
        public readonly bool Trigger = trigger;
    }

    private readonly Dictionary<long, PairRecord> pairMap = new();
    private readonly List<PairRecord> pairList = new();
    private readonly List<PairRecord> retired = new();
    private readonly Stack<PairRecord> pairPool = new();
    private readonly List<PendingEvent> events = new();
    private readonly Collision collision = new();
    private readonly List<Arbiter> staleArbiters = new();
    private bool contactRulesChanged;

    /// <summary>Called when a rule of who may touch whom changes (pair ignores, layers, trigger flags).</summary>
    internal void OnContactRulesChanged() => contactRulesChanged = true;

    private PairRecord Touch(Collider a, Collider b, bool trigger)
    {
        long key = PairKey(a.Id, b.Id);
        if (pairMap.TryGetValue(key, out PairRecord? rec))
        {
            bool sameColliders = rec.GenA == Gen(rec.A) && rec.GenB == Gen(rec.B);
            if (sameColliders && rec.Trigger != trigger && rec.Stamp != stepCount)
            {
                // A touching pair changed kind (a side became a trigger or solid): the old kind ends.
                events.Add(new PendingEvent(rec, EventKind.Exit, rec.Trigger));
            }
            if (!sameColliders || rec.Trigger != trigger)
            {
                // One side was re-enabled or changed kind since: a new pair.
                rec.IsNew = true;
                rec.Stamp = -1;
            }
        }
        else
        {
            rec = pairPool.Count > 0 ? pairPool.Pop() : new PairRecord();
            rec.Key = key;
            rec.IsNew = true;
            rec.Stamp = -1;
            pairMap.Add(key, rec);
            pairList.Add(rec);
        }
        if (rec.Stamp != stepCount)
        {
            rec.A = a;
            rec.B = b;
            rec.GenA = Gen(a);
            rec.GenB = Gen(b);
            rec.Trigger = trigger;
            rec.Stamp = stepCount;
            rec.ContactCount = 0;
            rec.VelocityBRelA = Vector3.Zero;
            rec.ImpulseOnA = Vector3.Zero;
            rec.BodyObjectA = a.attached != null && !ReferenceEquals(a.attached.Object, a.Object) ? a.attached.Object : null;
            rec.BodyObjectB = b.attached != null && !ReferenceEquals(b.attached.Object, b.Object) ? b.attached.Object : null;
        }
        return rec;
    }

    private static int Gen(Collider c) => c.liveGeneration;

    // Every arbiter of the step once, in shape-id order. The library keeps a body's contacts in the order the
    // narrow phase found them, which on the worker threads is thread timing: read that way, pairs would begin
    // (and callbacks run) in a different order from run to run, although every body ends in the same state.
    private readonly List<Arbiter> stepArbiters = new();
    private static readonly Comparison<Arbiter> ByShapes = CompareShapes;

    private static int CompareShapes(Arbiter x, Arbiter y)
    {
        ArbiterKey a = x.Handle.Data.Key, b = y.Handle.Data.Key;
        int c = a.Key1.CompareTo(b.Key1);
        return c != 0 ? c : a.Key2.CompareTo(b.Key2);
    }

    private void GatherArbiters()
    {
        stepArbiters.Clear();
        for (int i = 0; i < bodies.Count; i++)
            foreach (Arbiter arb in bodies[i].rb!.Contacts) stepArbiters.Add(arb);
        if (stepArbiters.Count < 2) return;
        stepArbiters.Sort(ByShapes);
        // Body–body arbiters may be listed on both bodies (not always: a posed body is a static to the library):
        // once sorted, a second listing sits next to the first.
        int kept = 1;
        for (int i = 1; i < stepArbiters.Count; i++)
            if (!ReferenceEquals(stepArbiters[i], stepArbiters[kept - 1])) stepArbiters[kept++] = stepArbiters[i];
        stepArbiters.RemoveRange(kept, stepArbiters.Count - kept);
    }

    private void FindContacts()
    {
        int substeps = world.SubstepCount;
        GatherArbiters();
        for (int i = 0; i < stepArbiters.Count; i++)
        {
            Arbiter arb = stepArbiters[i];
            RigidBody b1 = arb.Body1, b2 = arb.Body2;
            ref ContactData cd = ref arb.Handle.Data;
            // Bits 0–3: contacts valid now; bits 4–7: contacts the last solve used. A sliding contact
            // is used and then breaks within the step, so it counts too (else sliding goes unreported
            // and the pair's friction is never recombined while it slides).
            uint valid = (cd.UsageMask | (cd.UsageMask >> 4)) & ContactData.MaskContactAll;
            if (valid == 0) continue;
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) || !shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2)) continue;
            if (!ReferenceEquals(c1.host, b1)) (c1, c2) = (c2, c1);
            if (!MayCollide(c1, c2))
            {
                // Made a trigger, moved to an ignoring layer or pair-ignored while touching.
                staleArbiters.Add(arb);
                continue;
            }
            PairRecord rec = Touch(c1, c2, false);
            bool aIsBody1 = ReferenceEquals(rec.A, c1);
            Vector3 v1 = VelocityBefore(c1), v2 = VelocityBefore(c2);
            rec.VelocityBRelA = aIsBody1 ? v2 - v1 : v1 - v2;
            AddContact(rec, ref cd.Contact0, valid & ContactData.MaskContact0, b1, b2, aIsBody1, substeps);
            AddContact(rec, ref cd.Contact1, valid & ContactData.MaskContact1, b1, b2, aIsBody1, substeps);
            AddContact(rec, ref cd.Contact2, valid & ContactData.MaskContact2, b1, b2, aIsBody1, substeps);
            AddContact(rec, ref cd.Contact3, valid & ContactData.MaskContact3, b1, b2, aIsBody1, substeps);
            CombineMaterials(ref cd, c1, c2, b1, b2);
        }
        stepArbiters.Clear();
        RemoveStaleArbiters();
    }

    /// <summary>
    /// The pair filter only keeps new contacts from forming: contacts that exist when a pair is ignored,
    /// its layers stop colliding or one side becomes a trigger are removed here, before the next step.
    /// </summary>
    private void DropForbiddenContacts()
    {
        if (!contactRulesChanged) return;
        contactRulesChanged = false;
        GatherArbiters();
        for (int i = 0; i < stepArbiters.Count; i++)
        {
            Arbiter arb = stepArbiters[i];
            ref ContactData cd = ref arb.Handle.Data;
            if (shapeOwners.TryGetValue(cd.Key.Key1, out Collider? c1) && shapeOwners.TryGetValue(cd.Key.Key2, out Collider? c2)
                && !MayCollide(c1, c2))
                staleArbiters.Add(arb);
        }
        stepArbiters.Clear();
        RemoveStaleArbiters();
    }

    private void RemoveStaleArbiters()
    {
        for (int i = 0; i < staleArbiters.Count; i++) world.Remove(staleArbiters[i]);
        staleArbiters.Clear();
    }

    private static Vector3 VelocityBefore(Collider c) => c.attached != null ? c.attached.preStepVelocity : Vector3.Zero;

    private static void AddContact(PairRecord rec, ref ContactData.Contact ct, uint bit, RigidBody b1, RigidBody b2, bool aIsBody1, int substeps)
    {
        if (bit == 0) return;
        Vector3 n = ct.Normal; // from body 1 toward body 2
        Vector3 p1 = (Vector3)b1.Position + (Vector3)ct.RelativePosition1;
        Vector3 p2 = (Vector3)b2.Position + (Vector3)ct.RelativePosition2;
        Vector3 towardA = aIsBody1 ? -n : n;
        rec.ImpulseOnA += towardA * (ct.Impulse * substeps);
        if (rec.ContactCount >= MaxContactsPerPair) return;
        rec.Contacts[rec.ContactCount++] = new ContactPoint
        {
            Point = (p1 + p2) * 0.5f,
            Normal = towardA,
            Separation = Vector3.Dot(p2 - p1, n),
        };
    }

    private static void CombineMaterials(ref ContactData cd, Collider c1, Collider c2, RigidBody b1, RigidBody b2)
    {
        PhysicsMaterial m1 = c1.MaterialOrDefault, m2 = c2.MaterialOrDefault;
        bool resting = ((Vector3)b1.Velocity - (Vector3)b2.Velocity).LengthSquared() < 0.01f;
        float f1 = resting ? m1.StaticFriction : m1.DynamicFriction;
        float f2 = resting ? m2.StaticFriction : m2.DynamicFriction;
        cd.Friction = MathF.Max(0f, PhysicsMaterial.Combine(f1, f2, m1.FrictionCombine, m2.FrictionCombine));
        cd.Restitution = Math.Clamp(PhysicsMaterial.Combine(m1.Bounciness, m2.Bounciness, m1.BounceCombine, m2.BounceCombine), 0f, 1f);
    }

    private void FindTriggerOverlaps()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider t = colliders[i];
            if (!t.IsTrigger || t.host == null) continue;
            List<RigidBodyShape> parts = t.parts!;
            RigidBody host = t.host;
            JQuaternion rot = host.Orientation;
            JVector pos = host.Position;
            for (int p = 0; p < parts.Count; p++)
            {
                RigidBodyShape part = parts[p];
                JBoundingBox box = part.WorldBoundingBox;
                candidates.Clear();
                // A static trigger can only meet bodies: test their few shapes rather than the tree,
                // which would hand back every level triangle under a room-sized zone.
                if (t.attached == null) BodyShapesIn(box, candidates);
                else
                {
                    world.DynamicTree.Query(candidates, box);
                    SortByShape(candidates);
                }
                for (int k = 0; k < candidates.Count; k++)
                {
                    if (candidates[k] is not IColliderPart op) continue;
                    Collider o = op.Owner;
                    if (ReferenceEquals(o, t) || o.host == null) continue;
                    if (t.attached == null && o.attached == null) continue; // static–static: never
                    if (ReferenceEquals(t.attached, o.attached)) continue; // parts of one body
                    if (!MayInteract(t, o)) continue;
                    if (pairMap.TryGetValue(PairKey(t.id, o.id), out PairRecord? seen) && seen.Stamp == stepCount && seen.Trigger) continue;
                    var shape = (RigidBodyShape)candidates[k];
                    if (shape.Distance(part, rot, pos, out _, out _, out _, out _)) continue; // apart
                    Touch(t, o, true);
                }
            }
        }
        candidates.Clear();
    }

    private void BodyShapesIn(in JBoundingBox box, List<IDynamicTreeProxy> into)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            List<Collider> cs = bodies[i].colliders!;
            for (int c = 0; c < cs.Count; c++)
            {
                List<RigidBodyShape> ps = cs[c].parts!;
                for (int k = 0; k < ps.Count; k++)
                {
                    JBoundingBox b = ps[k].WorldBoundingBox;
                    if (b.Min.X <= box.Max.X && b.Max.X >= box.Min.X && b.Min.Y <= box.Max.Y && b.Max.Y >= box.Min.Y
                        && b.Min.Z <= box.Max.Z && b.Max.Z >= box.Min.Z) into.Add(ps[k]);
                }
            }
        }
    }

    /// <summary>Every exit of the step first (pairs that changed kind already queued theirs), then stays and enters.</summary>
    private void FinishPairs()
    {
        for (int i = pairList.Count - 1; i >= 0; i--)
        {
            PairRecord rec = pairList[i];
            if (rec.Stamp == stepCount) continue;
            bool bothLive = rec.A.live && rec.B.live && rec.GenA == Gen(rec.A) && rec.GenB == Gen(rec.B);
            if (bothLive)
            {
                rec.ContactCount = 0;
                rec.VelocityBRelA = Vector3.Zero;
                rec.ImpulseOnA = Vector3.Zero;
                events.Add(new PendingEvent(rec, EventKind.Exit, rec.Trigger));
            }
            pairMap.Remove(rec.Key);
            pairList[i] = pairList[^1];
            pairList.RemoveAt(pairList.Count - 1);
            retired.Add(rec);
        }
        for (int i = 0; i < pairList.Count; i++)
        {
            PairRecord rec = pairList[i];
            events.Add(new PendingEvent(rec, rec.IsNew ? EventKind.Enter : EventKind.Stay, rec.Trigger));
            rec.IsNew = false;
        }
    }

    private void Deliver()
    {
        for (int i = 0; i < events.Count; i++)
        {
            PendingEvent e = events[i];
            PairRecord r = e.Record;
            if (e.Trigger)
            {
                SendTrigger(r.A.Object, r.B, e.Kind);
                if (r.BodyObjectA != null) SendTrigger(r.BodyObjectA, r.B, e.Kind);
                SendTrigger(r.B.Object, r.A, e.Kind);
                if (r.BodyObjectB != null) SendTrigger(r.BodyObjectB, r.A, e.Kind);
            }
            else
            {
                Fill(r, forA: true, e.Kind);
                SendCollision(r.A.Object, e.Kind);
                if (r.BodyObjectA != null) SendCollision(r.BodyObjectA, e.Kind);
                Fill(r, forA: false, e.Kind);
                SendCollision(r.B.Object, e.Kind);
                if (r.BodyObjectB != null) SendCollision(r.BodyObjectB, e.Kind);
            }
        }
        events.Clear();
        for (int i = 0; i < retired.Count; i++)
        {
            retired[i].A = null!;
            retired[i].B = null!;
            pairPool.Push(retired[i]);
        }
        retired.Clear();
    }

    private void Fill(PairRecord r, bool forA, EventKind kind)
    {
        Collision c = collision;
        c.Collider = forA ? r.B : r.A;
        List<ContactPoint> list = c.Contacts;
        list.Clear();
        if (kind == EventKind.Exit)
        {
            c.RelativeVelocity = c.Impulse = Vector3.Zero;
            return;
        }
        for (int i = 0; i < r.ContactCount; i++)
        {
            ContactPoint p = r.Contacts[i];
            if (!forA) p.Normal = -p.Normal;
            list.Add(p);
        }
        c.RelativeVelocity = forA ? r.VelocityBRelA : -r.VelocityBRelA;
        c.Impulse = forA ? r.ImpulseOnA : -r.ImpulseOnA;
    }

    private void SendCollision(SceneObject o, EventKind kind)
    {
        if (o.destroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component comp = o.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (kind == EventKind.Enter) comp.OnCollisionEnter(collision);
                else if (kind == EventKind.Stay) comp.OnCollisionStay(collision);
                else comp.OnCollisionExit(collision);
            }
            catch (Exception ex) { engine.ReportException(ex, comp); }
        }
    }

    private void SendTrigger(SceneObject o, Collider other, EventKind kind)
    {
        if (o.destroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component comp = o.GetComponentAt(i);
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (kind == EventKind.Enter) comp.OnTriggerEnter(other);
                else if (kind == EventKind.Stay) comp.OnTriggerStay(other);
                else comp.OnTriggerExit(other);
            }
            catch (Exception ex) { engine.ReportException(ex, comp); }
        }
    }

    private void ClearPairs()
    {
        for (int i = 0; i < pairList.Count; i++)
        {
            pairList[i].A = null!;
            pairList[i].B = null!;
            pairPool.Push(pairList[i]);
        }
        pairList.Clear();
        pairMap.Clear();
        events.Clear();
    }
}
