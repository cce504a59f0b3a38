/*
 * Builds the small scene that the enemy damage and attack tests share, and gives them short ways
 * to reach its parts. The constructor creates the floor, the manager with the registry and the
 * requested NPCs inside the fixture's setup, then steps one frame so that tests start from a
 * running scene. Tests look NPCs up by name, deal damage, and move time on through `F.Step` or
 * `Seconds`. The rig owns the fixture and disposes it.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;

namespace Vesper.Game.Tests.Enemies;

/// <summary>A floor, "NPC Manager" with its registry, and NPCs made from the templates; stepped at a fixed frame time.</summary>
internal sealed class DamageRig : IDisposable
{
    public readonly GameFixture F;
    public readonly List<string> Log = [];
    public NPCRegistry Registry = null!;
    private readonly Dictionary<string, SceneObject> made = [];

    public DamageRig(params (NpcKind kind, string name, Vector3 at)[] npcs)
    {
        F = new GameFixture(_ =>
        {
            var floor = new SceneObject("Floor") { Tag = SurfaceTags.Dirt };
            // The box is 1 m thick and centred at −0.5, so its top lies at y = 0, where the NPCs
            // stand.
            floor.AddComponent(new BoxCollider { Center = new Vector3(0f, -0.5f, 0f), Size = new Vector3(40f, 1f, 40f) });
            var manager = new SceneObject(DeathCries.HostName);
            Registry = manager.AddComponent<NPCRegistry>();
            foreach ((NpcKind kind, string name, Vector3 at) in npcs)
            {
                SceneObject o = NpcFactory.Build(kind, name, at, Quaternion.Identity);
                AI ai = o.GetComponent<AI>()!;
                ai.NPCRegistryComponent = Registry;
                Registry.Npcs.Add(ai);
                // Names need to be unique: a repeated one replaces the earlier entry here, though
                // both NPCs stay in the registry.
                made[name] = o;
            }
        });
        // Subscribed after the scene is built, so `Log` holds lines from the first step onwards,
        // not those written during setup.
        F.Engine.Log.LineWritten += (_, line) => Log.Add(line);
        F.Step();
    }

    public SceneObject this[string name] => made[name];
    public CharacterDamage Damage(string name) => made[name].GetComponent<CharacterDamage>()!;
    public AI Ai(string name) => made[name].GetComponent<AI>()!;
    public PersistentStore Store => F.Engine.Store;
    /// <summary>
    /// Reads 0 while the host has no `DeathCries` component yet, so it can be asked before anyone
    /// has died.
    /// </summary>
    public int Cries => F.Engine.Find(DeathCries.HostName)!.GetComponent<DeathCries>()?.criesStarted ?? 0;

    /// <summary>A shooter NPC of <paramref name="faction"/> (an object with an AI only).</summary>
    public AI Shooter(int faction)
    {
        // This object is neither registered nor reachable through the indexer; it serves as an
        // attacker whose faction and eye height can be read.
        var o = new SceneObject("Shooter " + faction);
        AI ai = o.AddComponent<AI>();
        ai.factionNum = faction;
        ai.eyeHeight = 1.5f;
        return ai;
    }

    /// <summary>
    /// Rounds up to whole frames, so at least `s` seconds pass, and any positive time runs one
    /// frame or more.
    /// </summary>
    public void Seconds(float s) => F.Step((int)MathF.Ceiling(s / GameFixture.Dt));

    public void Dispose() => F.Dispose();
}
