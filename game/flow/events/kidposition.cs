using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>Places the mission's child: one of four prepared (inactive) placements, chosen uniformly when the scene is created.</summary>
public sealed class kidposition : Behaviour
{
    public SceneObject? kid, kid2, kid3, kid4;

    protected override void OnCreated()
    {
        SceneObject? chosen = Engine.Random.Range(0, 4) switch { 0 => kid, 1 => kid2, 2 => kid3, _ => kid4 };
        chosen?.SetActive(true);
    }
}
