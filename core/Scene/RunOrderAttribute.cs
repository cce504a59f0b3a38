namespace Vesper.Core;

/// <summary>Components with a lower order get their per-frame steps first (default 0). The input component runs at -1000.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute : Attribute
{
    public int Order { get; }
    public RunOrderAttribute(int order) { Order = order; }
}
