using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The NPC yard as an arena, placed among the dummies: two patrols on a chain walked back and forth, one
/// that walks its chain once, a leading friend sent on by three move triggers from the gateway on, a follower
/// and the escorted child at the entrance, a zombie group at the far wall, three robots, Vesper in the far
/// corner and the cart driving its chain along the west wall.
/// </summary>
public static class NpcArena
{
    /// <summary>The arena's NPCs by name, for watching and tests.</summary>
    public const string Zombie1 = "Zombie1", Zombie2 = "Zombie2", Zombie3 = "Zombie3", Robot1 = "Robot1", Robot2 = "Robot2", Robot3 = "Robot3",
        Follower1 = "Follower1", Leader1 = "Leader1", Vesper1 = "Vesper1", Cart1 = "Cart1", Child1 = "Child1", GroupPrefix = "Zombie";
    public const int GroupSize = 6;
    public const string KidTag = "kid1";

    private static readonly Material CartPaint = new("npc cart paint", ShaderKind.Lit, new Color(0.55f, 0.57f, 0.5f, 1f));
    private static readonly Material CartSeat = new("npc cart seat", ShaderKind.Lit, new Color(0.15f, 0.1f, 0.08f, 1f));
    private static readonly Material Lamp = new("npc cart lamp", ShaderKind.Lit, new Color(1f, 0.95f, 0.8f, 1f)) { Emission = new Color(2.2f, 2f, 1.6f, 1f) };
    private static readonly Material Burnt = new("npc cart wreck", ShaderKind.Lit, new Color(0.09f, 0.08f, 0.07f, 1f));

    /// <summary>Places the arena's NPCs, chains and triggers in the yard at <paramref name="at"/> (origin at the gateway, +z inward).</summary>
    public static void Build(Palette m, Placement at)
    {
        _ = m;
        Quaternion south = at.Rotation(Mathx.Euler(0f, 180f, 0f)), east = at.Rotation(Mathx.Euler(0f, 90f, 0f));

        WaypointGroup west = Chain("Patrol West", at, (-10.5f, 9f), (-10.5f, 30f), (-1f, 33f));
        Patrol(NpcTemplates.Zombie(0), Zombie1, west, 1, at, south);
        Patrol(NpcTemplates.Zombie(1), Zombie2, west, 3, at, south);
        WaypointGroup once = Chain("Patrol Once", at, (8f, 33f), (11f, 27f), (11f, 10f));
        Patrol(NpcTemplates.Zombie(2), Zombie3, once, 1, at, south).patrolOnce = true;

        for (int i = 0; i < GroupSize; i++)
            NpcFactory.Build(NpcTemplates.Zombie(i % NpcLooks.Zombies.Length), GroupPrefix + (4 + i), at.At(-7f + i * 1.3f, 0f, 34f - i % 2), south);

        NpcFactory.Build(NpcTemplates.Robot, Robot1, at.At(-7.5f, 0f, 26f), south);
        NpcFactory.Build(NpcTemplates.Robot, Robot2, at.At(7f, 0f, 31f), south);
        NpcFactory.Build(NpcTemplates.Robot, Robot3, at.At(2f, 0f, 32.5f), south);
        NpcFactory.Build(NpcTemplates.Vesper, Vesper1, at.At(10.5f, 0f, 34.5f), south);

        NpcFactory.Build(NpcTemplates.Follower, Follower1, at.At(-2.5f, 0f, 3f), south);
        SceneObject child = NpcFactory.Build(NpcTemplates.Child, Child1, at.At(-4.5f, 0f, 2.5f), east);
        child.Tag = KidTag;
        AI leader = NpcFactory.Build(NpcTemplates.Follower with { Name = "Leader" }, Leader1, at.At(2.5f, 0f, 3f), south).GetComponent<AI>()!;
        LeadChain(leader, at, [(0f, 1.5f, 7f, 6.5f), (8.5f, 6.5f, 10.5f, 18f), (10.5f, 18f, 9f, 29f)]);

        WaypointGroup loop = Chain("Cart Loop", at, (-11f, 3f), (-11f, 17f), (-8f, 29f));
        Cart(Cart1, loop, at, at.Rotation(Quaternion.Identity));
    }

    private static WaypointGroup Chain(string name, Placement at, params (float x, float z)[] points)
    {
        var o = new SceneObject(name);
        for (int i = 0; i < points.Length; i++) new SceneObject(name + " " + (i + 1), o.Node).Node.Position = at.At(points[i].x, 0f, points[i].z);
        WaypointGroup g = o.AddComponent<WaypointGroup>();
        // The NPCs start their patrol when enabled, before this chain's own start gathers it.
        g.Gather();
        return g;
    }

    private static AI Patrol(NpcKind kind, string name, WaypointGroup chain, int first, Placement at, Quaternion facing)
    {
        Vector3 start = chain.wayPoints[first - 1].Position;
        AI ai = NpcFactory.Build(kind, name, start, facing).GetComponent<AI>()!;
        ai.waypointGroup = chain;
        ai.firstWaypoint = first;
        _ = at;
        return ai;
    }

    /// <summary>Move triggers from the gateway inward: each (trigger x, z, goal x, z); the first starts on.</summary>
    private static void LeadChain(AI leader, Placement at, (float x, float z, float gx, float gz)[] steps)
    {
        MoveTrigger? previous = null;
        for (int i = 0; i < steps.Length; i++)
        {
            var o = new SceneObject("Lead Trigger " + (i + 1));
            o.Node.Position = at.At(steps[i].x, 1.25f, steps[i].z);
            o.AddComponent(new BoxCollider { Size = new Vector3(5f, 2.5f, 3f), IsTrigger = true });
            MoveTrigger t = o.AddComponent<MoveTrigger>();
            t.npcToMove = leader;
            t.movePosition = new SceneObject("Lead Goal " + (i + 1)).Node;
            t.movePosition.Position = at.At(steps[i].gx, 0f, steps[i].gz);
            t.isStartingTrigger = i == 0;
            t.runToGoal = i == steps.Length - 1;
            t.followSnds = leader.alertSnds;
            if (previous != null) previous.nextMoveTrigger = t;
            previous = t;
        }
    }

    /// <summary>
    /// The cart: a box on wheels that drives its chain (no animation, no attack). Its first child is the body,
    /// whose second child holds the headlights the cart switches on; it dies by a swap for a burnt wreck.
    /// </summary>
    private static void Cart(string name, WaypointGroup chain, Placement at, Quaternion facing)
    {
        _ = at;
        var root = new SceneObject(name) { Layer = SurfaceTags.CharacterLayer, Tag = SurfaceTags.Metal };
        root.Node.SetPositionAndRotation(chain.wayPoints[0].Position, facing);
        var body = new SceneObject("Body", root.Node) { Layer = SurfaceTags.CharacterLayer };
        Part(body, "Chassis", new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 0.45f, 2.3f), CartPaint);
        var lights = new SceneObject("Headlights", body.Node);
        lights.SetActive(false);
        for (int side = -1; side <= 1; side += 2)
        {
            Part(body, "Wheel", new Vector3(side * 0.62f, 0.25f, 0.75f), new Vector3(0.18f, 0.5f, 0.5f), CartSeat);
            Part(body, "Wheel", new Vector3(side * 0.62f, 0.25f, -0.75f), new Vector3(0.18f, 0.5f, 0.5f), CartSeat);
            Part(lights, "Lamp", new Vector3(side * 0.4f, 0.65f, 1.17f), new Vector3(0.2f, 0.12f, 0.04f), Lamp);
        }
        Part(body, "Seat", new Vector3(0f, 0.95f, -0.3f), new Vector3(1f, 0.3f, 0.6f), CartSeat);
        Part(body, "Roof", new Vector3(0f, 1.85f, -0.1f), new Vector3(1.25f, 0.06f, 1.6f), CartPaint);
        var beam = new SceneObject("Beam", lights.Node);
        beam.Node.LocalPosition = new Vector3(0f, 0.7f, 2.2f);
        beam.AddComponent(new Light { Type = LightType.Point, Color = new Color(1f, 0.92f, 0.75f, 1f), Intensity = 1.4f, Range = 7f });

        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.8f, 0f), Size = new Vector3(1.3f, 1.4f, 2.4f) });
        root.AddComponent<Body>().IsKinematic = true;
        NavAgent agent = root.AddComponent(new NavAgent { Radius = 0.35f, Height = 1.9f, Speed = 2.2f });
        AI ai = root.AddComponent<AI>();
        ai.golfcar = true;
        ai.factionNum = 1;
        ai.agent = agent;
        ai.waypointGroup = chain;
        ai.footSteps = [NpcSounds.Step(NpcSounds.Voice.Robot, 0)];
        CharacterDamage damage = root.AddComponent<CharacterDamage>();
        damage.AIComponent = ai;
        damage.initialHitPoints = damage.hitPoints = 200f;
        // Unscaled damage as a machine's; with no death cry it dies by the swap, not the robot's fall.
        damage.robot = true;
        damage.deadReplacement = Template.FromBuilder(name + " Wreck", () =>
        {
            var wreck = new SceneObject(name + " Wreck") { Layer = SurfaceTags.CharacterLayer, Tag = SurfaceTags.Metal };
            var hull = new SceneObject("Body", wreck.Node);
            Part(hull, "Chassis", new Vector3(0f, 0.4f, 0f), new Vector3(1.2f, 0.4f, 2.3f), Burnt);
            Part(hull, "Roof", new Vector3(0.2f, 0.9f, -0.4f), new Vector3(1.2f, 0.06f, 1.5f), Burnt);
            wreck.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.5f, 0f), Size = new Vector3(1.3f, 1f, 2.4f) });
            return wreck;
        });
        ai.CharacterDamageComponent = damage;
    }

    private static void Part(SceneObject parent, string name, Vector3 local, Vector3 size, Material material)
    {
        var o = new SceneObject(name, parent.Node) { Layer = parent.Layer };
        o.Node.LocalPosition = local;
        o.AddComponent(new MeshRenderer(Meshes.Box(size), material));
    }
}
