/*
 * Stores a set of layers as the bits of one int, where bit n stands for layer n. The struct is
 * immutable, so With and Without return a new mask and leave the one they are called on unchanged.
 */
namespace Vesper.Core;

/// <summary>A set of the 32 collision layers.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public readonly int Value;

    public LayerMask(int value) { Value = value; }

    /// <summary>
    /// -1 has all 32 bits set.
    /// </summary>
    public static readonly LayerMask All = new(-1);
    public static readonly LayerMask None = new(0);

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (int l in layers)
        {
            // The cast turns a negative number into a huge one, so one comparison checks both ends
            // of the range.
            if ((uint)l >= 32u) throw new ArgumentOutOfRangeException(nameof(layers), l, "Layers are 0 to 31.");
            v |= 1 << l;
        }
        return new LayerMask(v);
    }

    // Shifts wrap at 32 in C#: a layer outside 0..31 is in no mask and changes none.
    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;
    public LayerMask Without(int layer) => (uint)layer < 32u ? new(Value & ~(1 << layer)) : this;
    public LayerMask With(int layer) => (uint)layer < 32u ? new(Value | (1 << layer)) : this;

    public static implicit operator int(LayerMask m) => m.Value;
    /// <summary>
    /// The int is read as bits, not as a layer number: 3 means layers 0 and 1, while Of(3) gives 8.
    /// </summary>
    public static implicit operator LayerMask(int v) => new(v);
    public bool Equals(LayerMask o) => Value == o.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => Value.ToString();
}
