using System.Globalization;

namespace Vesper.Core;

/// <summary>The type a store key holds; each key holds exactly one.</summary>
public enum StoreValueKind : byte { Int = 1, Float = 2, Text = 3 }

/// <summary>One key of the store and its value (a snapshot, for reports and tools).</summary>
public readonly record struct StoreEntry(string Key, StoreValueKind Kind, int IntValue, float FloatValue, string? TextValue)
{
    /// <summary>The value boxed as int, float or string.</summary>
    public object Value => Kind switch
    {
        StoreValueKind.Int => IntValue,
        StoreValueKind.Float => FloatValue,
        _ => TextValue ?? "",
    };

    /// <summary>The value as invariant text (floats round-trip).</summary>
    public string ValueText => Kind switch
    {
        StoreValueKind.Int => IntValue.ToString(CultureInfo.InvariantCulture),
        StoreValueKind.Float => FloatValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue ?? "",
    };
}
