/*
 * Turns a mission layout's lists of spots into scene objects, mostly by handing each position and
 * turn to the shared prop, pickup and interaction builders. Doors are the exception: they are
 * assembled here from a hinge object, a panel, a collider and two clips, then linked to a key, a
 * keypad or both. Object names end in the spot's index in its own list, so reordering a layout
 * list renames what it places.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Content.Events;
using Vesper.Game.Content.Interaction;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>The mission's things to use, take and set off: barrels, mines, doors with their locks, pickups and the super box.</summary>
public static class KitItems
{
    /// <summary>
    /// The width is only a fallback for spots that give none, while the height and swing apply to
    /// every door.
    /// </summary>
    public const float DoorWidth = 1.2f, DoorHeight = 2.2f, DoorSwing = -95f;
    public const int AmmoPerBox = 30;

    /// <summary>
    /// Created when the first door is built, then shared, so a change to this material shows on all
    /// doors.
    /// </summary>
    private static readonly Lazy<Material> DoorWood = new(() => new Material("kit door", ShaderKind.Lit, new Color(0.32f, 0.22f, 0.14f, 1f), ProceduralTextures.PerlinNoise(31)) { Tiling = new Vector2(0.5f) });

    public static void Build(Engine engine, MissionLayout layout)
    {
        for (int i = 0; i < layout.Barrels.Count; i++)
            ArmsProps.Barrel("Explosive Barrel " + i, layout.Barrels[i].Position, KitNpcs.Turn(layout.Barrels[i]));
        for (int i = 0; i < layout.Mines.Count; i++)
            ArmsProps.Mine("Mine " + i, layout.Mines[i].Position);
        for (int i = 0; i < layout.Doors.Count; i++) Door(i, layout.Doors[i]);
        for (int i = 0; i < layout.Pickups.Count; i++) Pickup(engine, i, layout.Pickups[i]);
        if (layout.SuperBox is { } box) ArmsPickups.SuperBox(engine, "SuperBox", box.Position, KitNpcs.Turn(box));
    }

    /// <summary>
    /// A door hinged on the left of its doorway (the spot is the doorway's foot, its yaw the way it faces), locked
    /// by the key lying at its key spot, or by a keypad code (with the note that gives it) when it has a code.
    /// </summary>
    public static opendoor Door(int index, DoorSpot spot)
    {
        Quaternion turn = KitNpcs.Turn(spot.Door);
        float width = spot.Width ?? DoorWidth;
        var door = new SceneObject("Door " + index) { Tag = FPSPlayer.UsableTag };
        // The object's origin is the hinge, half a width to the doorway's left, so turning it
        // swings the door. At width 1.2 the hinge sits at -0.6 and the panel's centre at +0.6 from
        // it, back over the spot.
        door.Node.SetPositionAndRotation(spot.Door.Position + Vector3.Transform(new Vector3(-width * 0.5f, 0f, 0f), turn), turn);
        var panel = new SceneObject("Door Panel", door.Node);
        panel.Node.LocalPosition = new Vector3(width * 0.5f, DoorHeight * 0.5f, 0f);
        panel.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(width - 0.04f, DoorHeight - 0.02f, 0.06f), bevel: 0.01f), DoorWood.Value));
        door.AddBox(new Vector3(width * 0.5f, DoorHeight * 0.5f, 0f), new Vector3(width - 0.04f, DoorHeight - 0.02f, 0.08f));
        opendoor d = door.AddComponent<opendoor>();
        (d.openSound, d.closeSound, d.closedSound) = (EventSounds.DoorOpen, EventSounds.DoorClose, EventSounds.Locked);
        ClipPlayer clips = door.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(opendoor.OpenClip, WrapMode.ClampForever).Euler("", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(0f, DoorSwing, 0f))));
        // Mirrors the opening keys; both clips must share the same swing angle or the door would
        // jump when one follows the other.
        clips.AddClip(new AnimationClip(opendoor.CloseClip, WrapMode.ClampForever).Euler("", Interpolation.Smooth, (0f, new Vector3(0f, DoorSwing, 0f)), (0.8f, Vector3.Zero)));

        if (spot.KeyAt is { } key)
        {
            d.key = true;
            InteractionKit.Key("Door Key " + index, key.Position, KitNpcs.Turn(key), d);
        }
        // Checked separately from the key, so a spot with both sets both flags. Without a code,
        // the keypad and note spots are ignored.
        if (!string.IsNullOrEmpty(spot.Code))
        {
            d.code = true;
            // The default pad is 0.95 from the doorway's middle at width 1.2, clear of the 0.6
            // half-width.
            Spot pad = spot.KeypadAt ?? new Spot(spot.Door.Position + Vector3.Transform(new Vector3(width * 0.5f + 0.35f, 1.25f, -0.13f), turn), spot.Door.Yaw + 180f);
            InteractionKit.Keypad("Keypad " + index, pad.Position, KitNpcs.Turn(pad), d, spot.Code);
            if (spot.NoteAt is { } note) InteractionKit.Note("Code Note " + index, note.Position, KitNpcs.Turn(note), GameText.Join(KitTexts.CodeNote, spot.Code));
        }
        return d;
    }

    private static void Pickup(Engine engine, int i, PickupSpot p)
    {
        Vector3 at = p.At.Position;
        // Only weapons use the spot's yaw; a kind not listed here places nothing.
        switch (p.Kind)
        {
            case PickupKind.Weapon: ArmsPickups.Weapon(engine, "Weapon Pickup " + i, p.Weapon, at, KitNpcs.Turn(p.At)); break;
            case PickupKind.Ammo: ArmsPickups.AmmoBox("Ammo Pickup " + i, at, p.Weapon, AmmoPerBox); break;
            case PickupKind.Health: ArmsPickups.HealthKit("Health Pickup " + i, at); break;
            case PickupKind.Drink: ArmsPickups.Drink("Drink Pickup " + i, at); break;
            case PickupKind.Page: ArmsPickups.Page("Page Pickup " + i, at); break;
        }
    }
}
