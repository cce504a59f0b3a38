namespace Vesper.Game.Flow.Events;

/// <summary>How a piece of openable furniture behaves when used.</summary>
public enum CommodeKind
{
    /// <summary>Opens and closes in turn.</summary>
    Toggling,
    /// <summary>The bookcase: opens once.</summary>
    Book,
    /// <summary>The big closet: opens once and is then no longer usable.</summary>
    Closet,
    /// <summary>The remote control: no animation, swaps its two children.</summary>
    Remote,
}

/// <summary>One row of the furniture table: the object's name, its clips on the parent, its kind.</summary>
public sealed record CommodeEntry(string Name, string? OpenClip, string? CloseClip, CommodeKind Kind);

/// <summary>The furniture <see cref="opencommode"/> knows, by object name.</summary>
public static class CommodeTable
{
    public static readonly CommodeEntry[] Entries =
    [
        new("QZR_Commode_001", "QZR_Commode_Open01", "QZR_Commode_Close01", CommodeKind.Toggling),
        new("QZR_Commode_002", "QZR_Commode_Open02", "QZR_Commode_Close02", CommodeKind.Toggling),
        new("QZR_Commode_003", "QZR_Commode_Open03", "QZR_Commode_Close03", CommodeKind.Toggling),
        new("QZR_BedSideTable_001", "QZR_BedsideTable_Open", "QZR_BedsideTable_Close", CommodeKind.Toggling),
        new("QZR_BedSideTableTwo_001", "QZR_BedsideTable2up_Open", "QZR_BedsideTable2up_Close", CommodeKind.Toggling),
        new("QZR_BedSideTableTwo_002", "QZR_BedsideTable2down_Open", "QZR_BedsideTable2down_Close", CommodeKind.Toggling),
        new("DoorCabinet01", "Cabinetrightopen", "Cabinetrightclose", CommodeKind.Toggling),
        new("DoorCabinet02", "Cabinetleftopen", "Cabinetleftclose", CommodeKind.Toggling),
        new("QZR_Closet_002", "closet2open", "closet2close", CommodeKind.Toggling),
        new("book_open", "Library", null, CommodeKind.Book),
        new("QZR_Closet_001", "closet", null, CommodeKind.Closet),
        new("LogHouse_RemoteControl", null, null, CommodeKind.Remote),
    ];

    /// <summary>The row of <paramref name="name"/>, or none.</summary>
    public static CommodeEntry? Find(string name)
    {
        foreach (CommodeEntry e in Entries)
            if (e.Name == name) return e;
        return null;
    }
}
