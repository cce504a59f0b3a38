using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>
/// A patrol chain: its direct children, in order, are the waypoints. NPCs begin their patrol when they are
/// enabled, before any start step, so a scene builder gathers the chain once it has placed the children.
/// </summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Node> wayPoints = [];
    public Node? myTransform;

    protected override void OnStart() => Gather();

    /// <summary>The list again from the direct children, in order.</summary>
    public void Gather()
    {
        myTransform = Node;
        wayPoints.Clear();
        for (int i = 0; i < Node.ChildCount; i++) wayPoints.Add(Node.GetChild(i));
    }
}
