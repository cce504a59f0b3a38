using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Tests;

/// <summary>
/// The armed player at the origin (looking along +z) and NPCs placed by <c>build</c>: each an object on layer 13
/// with an <see cref="AI"/>, a nav agent and a body capsule. With no nav mesh the NPCs stay idle (no loops run),
/// so a test calls perception and target choice itself.
/// </summary>
internal sealed class NpcRig : IDisposable
{
    public const int NpcLayer = 13;
    public WeaponRig W { get; }
    public Engine Engine => W.Engine;
    public FPSPlayer Player => W.Player;
    public FPSRigidBodyWalker Walker => Player.FPSWalkerComponent!;
    public NPCRegistry Registry { get; }

    /// <param name="navMesh">Bake a nav mesh over the floor first, so the NPCs spawn into their loops.</param>
    public NpcRig(Action? build = null, bool navMesh = false)
    {
        W = new WeaponRig(() =>
        {
            if (navMesh) BakeFloor();
            build?.Invoke();
        });
        Registry = Engine.FindAny(NPCRegistry.ObjectName)!.GetComponent<NPCRegistry>()!;
        // Built before the player, the NPCs would find it at their first look; tests set targets before that.
        foreach (AI ai in Engine.FindObjectsOfType<AI>()) ai.TakePlayerReferences();
    }

    /// <summary>An NPC standing at <paramref name="position"/> (its origin 1 m above its feet), turned by <paramref name="yaw"/> degrees.</summary>
    public static AI AddNpc(string name, Vector3 position, float yaw = 180f, Action<AI>? configure = null)
    {
        var o = new SceneObject(name) { Layer = NpcLayer };
        // Inactive while it is put together, so that a live scene enables it with its settings in place.
        o.SetActive(false);
        o.Node.LocalPosition = position;
        o.Node.LocalRotation = Mathx.Euler(0f, yaw, 0f);
        var body = o.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 2f;
        o.AddComponent<NavAgent>();
        AI ai = o.AddComponent<AI>();
        configure?.Invoke(ai);
        o.SetActive(true);
        return ai;
    }

    private static void BakeFloor()
    {
        var g = new NavGeometry();
        g.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(40f, 0.5f, 40f), Quaternion.Identity);
        Engine.RequireCurrent().Navigation.ActiveMesh = g.Bake(new NavBakeSettings { AgentRadius = 0.35f, AgentHeight = 1.8f });
    }

    /// <summary>A waypoint chain of <paramref name="points"/>, gathered at once as a scene builder does.</summary>
    public static WaypointGroup AddChain(string name, params Vector3[] points)
    {
        var o = new SceneObject(name);
        WaypointGroup g = o.AddComponent<WaypointGroup>();
        for (int i = 0; i < points.Length; i++) new SceneObject(name + i, o.Node).Node.Position = points[i];
        g.Gather();
        return g;
    }

    /// <summary>A wall across the line of sight, on <paramref name="layer"/>.</summary>
    public static void AddWall(Vector3 centre, int layer = 0)
    {
        var w = new SceneObject("Wall") { Layer = layer };
        w.Node.LocalPosition = centre;
        w.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.3f);
    }

    public AI Npc(string name) => Engine.Find(name)!.GetComponent<AI>()!;

    /// <summary>The drawn weapon made to have fired just now.</summary>
    public WeaponBehavior FiredWeapon(bool silent, float secondsAgo = 0f)
    {
        WeaponBehavior w = W.Holder.weaponBehaviors[0];
        W.Holder.CurrentWeaponBehaviorComponent = w;
        w.silentShots = silent;
        w.shootStartTime = Time.Now - secondsAgo;
        return w;
    }

    public void Run(float seconds) => W.Run(seconds);

    public void Dispose() => W.Dispose();
}
