using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// On the player's camera, switched on by a cut-scene as it hands back control: while enabled it eases the
/// view from wherever the cut-scene left it back to the player's eye, looking along the body.
/// </summary>
public sealed class CameraMover : Behaviour
{
    /// <summary>The player's body (its forward is the look to return to) and the eye point over it.</summary>
    public Node? body;
    public float eyeHeight = 0.8f;
    /// <summary>Share of the remaining way covered per second.</summary>
    public float rate = 12f;

    protected override void OnAfterAnimation()
    {
        if (body == null) return;
        float t = 1f - MathF.Exp(-rate * Time.DeltaTime);
        Vector3 eye = body.Position + Vector3.UnitY * eyeHeight;
        Node.Position = Vector3.Lerp(Node.Position, eye, t);
        Node.Rotation = Quaternion.Slerp(Node.Rotation, body.Rotation, t);
    }
}
