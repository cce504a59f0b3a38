using Vesper.Core;

namespace Vesper.Game.Enemies;

/// <summary>A patrol chain: its direct children, in order, are the waypoints.</summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Node> wayPoints = [];
    public Node? myTransform;
}
