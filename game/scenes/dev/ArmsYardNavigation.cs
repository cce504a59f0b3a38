using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// Bakes the walking surface for the arms yard's spawned NPCs once the scene has started, from the static
/// colliders inside <see cref="boundsMin"/>..<see cref="boundsMax"/>. A scene has one walking surface, so
/// when another area has already baked one, the new one spans both areas' bounds and replaces it.
/// </summary>
public sealed class ArmsYardNavigation : Behaviour
{
    public Vector3 boundsMin, boundsMax;
    public LayerMask layers = LayerMask.Of(0, 10);
    public float agentRadius = 0.35f, agentHeight = 1.8f;

    protected override void OnStart()
    {
        Engine e = Engine;
        Vector3 min = boundsMin, max = boundsMax;
        NavMesh? current = e.Navigation.ActiveMesh;
        if (current != null)
        {
            min = Vector3.Min(min, current.Settings.BoundsMin ?? min);
            max = Vector3.Max(max, current.Settings.BoundsMax ?? max);
        }
        var geometry = new NavGeometry();
        geometry.AddStaticColliders(e, layers);
        e.Navigation.ActiveMesh = geometry.Bake(new NavBakeSettings { AgentRadius = agentRadius, AgentHeight = agentHeight, BoundsMin = min, BoundsMax = max });
    }
}
