namespace Vesper.Core;

/// <summary>Placeholder contact report.</summary>
public sealed class Collision
{
    public Collider? Collider;
}
