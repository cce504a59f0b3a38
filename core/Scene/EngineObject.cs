using System.Diagnostics.CodeAnalysis;

namespace Vesper.Core;

/// <summary>
/// Base of scene objects and components. Once destroyed (at the end of the frame of the request)
/// an engine object compares equal to null, so every reference to it reads as none without throwing.
/// Test with <c>x != null</c> or <see cref="Exists"/>; <c>?.</c> and <c>is null</c> do not see destruction.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;

    /// <summary>True once destruction has taken effect.</summary>
    public bool IsDestroyed => destroyed;

    public static bool Exists([NotNullWhen(true)] EngineObject? o) => o is not null && !o.destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.destroyed;
        bool bNone = b is null || b.destroyed;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
