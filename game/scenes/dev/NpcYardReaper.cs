using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;

namespace Vesper.Game.Scenes.Dev;

/// <summary>Kills every NPC of the scene once, <see cref="After"/> seconds in, with a blow from the player's side.</summary>
public sealed class NpcYardReaper : Behaviour
{
    public float After = 0.5f;
    private bool done;
    private readonly List<CharacterDamage> victims = [];

    protected override void OnUpdate()
    {
        if (done || Time.SinceSceneLoad < After) return;
        done = true;
        victims.AddRange(Engine.FindObjectsOfType<CharacterDamage>());
        foreach (CharacterDamage d in victims)
        {
            Vector3 at = d.Node.Position;
            Body? chest = d.Node.FindDeep(NpcBodyNames.Chest)?.Object.GetComponent<Body>();
            // Vesper takes one point a hit (in survival mode only): leave it one to lose.
            if (d.AIComponent is { vesper: true }) d.hitPoints = 1f;
            d.ApplyDamage(d.hitPoints + 1f, Vector3.UnitZ, at - 3f * Vector3.UnitZ + Vector3.UnitY, null, true, false, chest, 40f);
            // The child's fall is the escort's loss, played by the rescue bar in a mission: play it here the same way.
            if (d.Object.Tag == ProgressBarScript.KidTag) d.GetComponent<ClipPlayer>()?.Play(ProgressBarScript.DieClip);
        }
        victims.Clear();
    }
}
