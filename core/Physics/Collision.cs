using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// A contact report given to <c>OnCollisionEnter/Stay/Exit</c>. It describes the other side as seen
/// from the receiver. The instance and its <see cref="Contacts"/> list are reused for every callback:
/// copy what you need to keep. Valid only during the callback, on the main thread.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> contacts = new(8);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Body? Body => Collider.AttachedBody;
    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;
    public Node Node => Collider.Node;
    /// <summary>Contact points (none on exit); normals point from the other collider toward the receiver.</summary>
    public List<ContactPoint> Contacts => contacts;
    /// <summary>Velocity of the other side relative to the receiver just before the step (m/s); zero on exit.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>Total normal impulse of the contact over the step (N·s), pushing the receiver; zero on exit.</summary>
    public Vector3 Impulse { get; internal set; }
}
