namespace Vesper.Core;

/// <summary>Placeholder collider base.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
