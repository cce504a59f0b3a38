/*
 * Holds the finished looks as static values that the NPC templates refer to by field, or by index
 * for zombies. Each look names its leg cloth, upper cloth, head material and footwear in that
 * order, then optional scale, bulk and surface tag. Skin and boot materials are shared between
 * looks, so changing one at run time changes every figure that wears it. Static fields initialise
 * from top to bottom, which makes the order of declarations matter.
 */
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content;

/// <summary>The NPCs' looks: cloth, skin and boots of each kind; one set of materials per look, so that figures merge per material.</summary>
public static class NpcLooks
{
    /// <summary>
    /// Puts "npc " before the name and fixes alpha at 1, so these materials are opaque; glowing
    /// parts are built directly because they also set Emission.
    /// </summary>
    private static Material Lit(string name, float r, float g, float b) => new("npc " + name, ShaderKind.Lit, new Color(r, g, b, 1f));

    /// <summary>
    /// The shared materials must stay above the looks: a look initialised earlier would take a null
    /// material.
    /// </summary>
    private static readonly Material DeadSkin = Lit("dead skin", 0.42f, 0.47f, 0.38f);
    private static readonly Material PaleSkin = Lit("pale skin", 0.62f, 0.52f, 0.46f);
    private static readonly Material Boots = Lit("boots", 0.07f, 0.06f, 0.05f);

    /// <summary>The five zombie looks, one per mission place: warehouse worker, cowboy, student, office clerk, cook.</summary>
    public static readonly NpcLook Worker = new("worker", Lit("overalls", 0.16f, 0.22f, 0.34f), Lit("hi-vis vest", 0.55f, 0.45f, 0.08f), DeadSkin, Boots);
    public static readonly NpcLook Cowboy = new("cowboy", Lit("denim", 0.14f, 0.17f, 0.26f), Lit("leather vest", 0.32f, 0.2f, 0.1f), DeadSkin, Lit("riding boots", 0.22f, 0.12f, 0.06f), Bulk: 1.05f);
    /// <summary>
    /// Scale also lowers the eyes: a zombie's 1.55 × 0.95 puts the student's at about 1.47.
    /// </summary>
    public static readonly NpcLook Student = new("student", Lit("jeans", 0.2f, 0.24f, 0.36f), Lit("hoodie", 0.36f, 0.1f, 0.12f), DeadSkin, Lit("trainers", 0.5f, 0.5f, 0.5f), Scale: 0.95f, Bulk: 0.92f);
    public static readonly NpcLook Clerk = new("clerk", Lit("suit trousers", 0.09f, 0.09f, 0.11f), Lit("white shirt", 0.55f, 0.55f, 0.5f), DeadSkin, Boots);
    public static readonly NpcLook Cook = new("cook", Lit("check trousers", 0.25f, 0.25f, 0.25f), Lit("chef jacket", 0.62f, 0.6f, 0.55f), DeadSkin, Boots, Bulk: 1.15f);
    /// <summary>
    /// NpcTemplates.Zombie indexes this array, so the order is part of its contract: 0 is the
    /// worker, 4 the cook, and any other number throws. It must also stay below the five looks it
    /// lists.
    /// </summary>
    public static readonly NpcLook[] Zombies = [Worker, Cowboy, Student, Clerk, Cook];

    /// <summary>
    /// The third material is the head's; its red emission goes above 1, so it shines brighter than
    /// a plain lit colour could.
    /// </summary>
    public static readonly NpcLook Robot = new("robot", Lit("robot legs", 0.22f, 0.23f, 0.25f), Lit("robot shell", 0.38f, 0.36f, 0.3f),
        new Material("npc robot eye", ShaderKind.Lit, new Color(0.3f, 0.05f, 0.04f, 1f)) { Emission = new Color(1.2f, 0.15f, 0.05f, 1f) },
        Lit("robot feet", 0.1f, 0.1f, 0.11f), Bulk: 1.2f, Surface: SurfaceTags.Metal);
    public static readonly NpcLook Vesper = new("vesper", Lit("vesper hide", 0.06f, 0.05f, 0.06f), Lit("vesper ribs", 0.1f, 0.08f, 0.09f),
        new Material("npc vesper face", ShaderKind.Lit, new Color(0.8f, 0.78f, 0.72f, 1f)) { Emission = new Color(0.15f, 0.14f, 0.12f, 1f) },
        Lit("vesper claws", 0.04f, 0.03f, 0.03f), Scale: 1.35f, Bulk: 0.75f);
    public static readonly NpcLook Brian = new("brian", Lit("brian slacks", 0.3f, 0.26f, 0.2f), Lit("brian cardigan", 0.4f, 0.34f, 0.22f), PaleSkin, Boots, Bulk: 1.1f, Surface: "Brian");
    public static readonly NpcLook Soldier = new("soldier", Lit("fatigues", 0.2f, 0.24f, 0.16f), Lit("flak jacket", 0.16f, 0.19f, 0.13f), PaleSkin, Boots, Bulk: 1.05f);
    /// <summary>
    /// The surface tag "kid" is separate from the "kid1" tag the factory puts on an escorted NPC's
    /// root; changing one does not change the other.
    /// </summary>
    public static readonly NpcLook Child = new("child", Lit("child shorts", 0.18f, 0.26f, 0.45f), Lit("child shirt", 0.7f, 0.55f, 0.2f), PaleSkin, Lit("child shoes", 0.5f, 0.1f, 0.1f), Scale: 0.62f, Bulk: 0.8f, Surface: "kid");
    /// <summary>
    /// The scale of 1.5 lifts the template's eye height of 2.3 to 3.45, so resizing the golem also
    /// changes where it sees from.
    /// </summary>
    public static readonly NpcLook Golem = new("golem", Lit("golem stone", 0.3f, 0.27f, 0.24f), Lit("golem mass", 0.34f, 0.3f, 0.27f),
        new Material("npc golem eyes", ShaderKind.Lit, new Color(0.3f, 0.2f, 0.05f, 1f)) { Emission = new Color(1f, 0.6f, 0.1f, 1f) },
        Lit("golem feet", 0.22f, 0.2f, 0.18f), Scale: 1.5f, Bulk: 1.8f, Surface: SurfaceTags.Stone);
    /// <summary>
    /// The swap dummy uses this look both alive and dead, so the figure keeps its cloth through the
    /// swap.
    /// </summary>
    public static readonly NpcLook Dummy = new("dummy", Lit("dummy canvas", 0.45f, 0.38f, 0.28f), Lit("dummy burlap", 0.5f, 0.42f, 0.3f), Lit("dummy head", 0.55f, 0.5f, 0.42f), Boots);
    /// <summary>The wreck the cart turns into: the same parts, charred.</summary>
    public static readonly NpcLook Wreck = new("wreck", Lit("charred", 0.06f, 0.05f, 0.05f), Lit("charred shell", 0.1f, 0.08f, 0.07f), Lit("ash", 0.15f, 0.14f, 0.13f), Boots, Bulk: 1.2f, Surface: SurfaceTags.Metal);
}
