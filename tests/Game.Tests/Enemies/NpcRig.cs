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

    public NpcRig(Action? build = null)
    {
        W = new WeaponRig(build);
        Registry = Engine.FindAny(NPCRegistry.ObjectName)!.GetComponent<NPCRegistry>()!;
        // Built before the player, the NPCs would find it at their first look; tests set targets before that.
        foreach (AI ai in Engine.FindObjectsOfType<AI>()) ai.TakePlayerReferences();
    }

    /// <summary>An NPC standing at <paramref name="position"/> (its origin 1 m above its feet), turned by <paramref name="yaw"/> degrees.</summary>
    public static AI AddNpc(string name, Vector3 position, float yaw = 180f, Action<AI>? configure = null)
    {
        var o = new SceneObject(name) { Layer = NpcLayer };
        o.Node.LocalPosition = position;
        o.Node.LocalRotation = Mathx.Euler(0f, yaw, 0f);
        var body = o.AddComponent<CapsuleCollider>();
        body.Radius = 0.4f;
        body.Height = 2f;
        o.AddComponent<NavAgent>();
        AI ai = o.AddComponent<AI>();
        configure?.Invoke(ai);
        return ai;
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
