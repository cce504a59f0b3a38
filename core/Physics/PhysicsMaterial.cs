namespace Vesper.Core;

/// <summary>How the values of two touching materials are combined. When the two sides differ, the later mode in this list wins.</summary>
public enum MaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>
/// Surface properties of a collider. May be changed at run time: contacts pick the new values up
/// from the next physics step. The physics engine has one friction coefficient per contact: the
/// static value is used while the two sides barely slide (under 0.1 m/s), the dynamic value otherwise.
/// </summary>
public sealed class PhysicsMaterial
{
    public float DynamicFriction = 0.6f;
    public float StaticFriction = 0.6f;
    /// <summary>0 (no bounce) … 1 (elastic).</summary>
    public float Bounciness;
    public MaterialCombine FrictionCombine = MaterialCombine.Average;
    public MaterialCombine BounceCombine = MaterialCombine.Average;

    internal static readonly PhysicsMaterial DefaultShared = new();

    public PhysicsMaterial() { }

    public PhysicsMaterial(float dynamicFriction, float staticFriction, float bounciness = 0f)
    {
        DynamicFriction = dynamicFriction;
        StaticFriction = staticFriction;
        Bounciness = bounciness;
    }

    internal static float Combine(float a, float b, MaterialCombine ma, MaterialCombine mb)
    {
        MaterialCombine m = ma > mb ? ma : mb;
        return m switch
        {
            MaterialCombine.Minimum => MathF.Min(a, b),
            MaterialCombine.Multiply => a * b,
            MaterialCombine.Maximum => MathF.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
