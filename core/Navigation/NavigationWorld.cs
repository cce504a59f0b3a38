using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// The navigation surface of the running scene and the agents walking on it. Scene code sets
/// <see cref="ActiveMesh"/> (usually baked from the scene's static geometry); loading another scene clears it.
/// Main thread only.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Engine engine;
    private readonly List<NavAgent> agents = new();

    internal NavigationWorld(Engine engine) { this.engine = engine; }

    /// <summary>The mesh agents walk on, or none. Agents re-place themselves on the next step after a change.</summary>
    public NavMesh? ActiveMesh { get; set; }

    /// <summary>The nearest point of the active mesh within <paramref name="maxDistance"/> metres; false without a mesh or a point.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        onMesh = p;
        return ActiveMesh != null && ActiveMesh.SamplePosition(p, maxDistance, out onMesh);
    }

    /// <summary>A path over the active mesh (see <see cref="NavMesh.FindPath(Vector3, Vector3, List{Vector3})"/>); false without a mesh.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        return ActiveMesh != null && ActiveMesh.FindPath(from, to, corners);
    }

    /// <summary>Enabled agents on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    internal Engine Engine => engine;

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    internal void OnSceneUnloaded() => ActiveMesh = null;
}
