namespace Vesper.Game.Weapons;

/// <summary>The surface tags a hit reads (exact texts) and the layers hit resolution uses by number.</summary>
public static class SurfaceTags
{
    public const string Dirt = "Dirt", Metal = "Metal", Wood = "Wood", Glass = "Glass", Stone = "Stone", Water = "Water", Flesh = "Flesh";

    /// <summary>Every surface tag, in a fixed order.</summary>
    public static readonly string[] All = [Dirt, Metal, Wood, Glass, Stone, Water, Flesh];

    /// <summary>Props and ground; breakables; NPC characters and their parts; removed from a weapon's mask below water.</summary>
    public const int PropLayer = 0, BreakableLayer = 1, CharacterLayer = 13, LiquidLayer = 18;
    /// <summary>The levels' trigger volumes: no bullet, sight or use ray contains it, so a zone never stops a shot.</summary>
    public const int TriggerLayer = 2;
}
