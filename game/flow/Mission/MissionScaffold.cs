using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud.Mission;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Flow.Mission;

/// <summary>What the scaffold made, for the scene that called it.</summary>
public sealed class MissionParts
{
    public required FPSPlayer Player { get; init; }
    public required PlayerWeapons Holder { get; init; }
    public required DinosaurCount Mission { get; init; }
    public required MissionHudParts Hud { get; init; }
}

/// <summary>
/// The part every mission scene is built on: the player with its weapons (the scene's one object pool
/// comes with them), the "NPC Manager", the mission object "Dinocounter" holding the weapon objects, its
/// panels and the banner, the HUD lines, the popups and the progress bar's slot. The scene adds its room
/// and its props.
/// </summary>
public static class MissionScaffold
{
    public const string MissionObjectName = "Dinocounter", NpcManagerName = "NPC Manager";

    public static MissionParts Build(Engine engine, Vector3 spawn, float yaw)
    {
        SceneObject root = engine.Instantiate(PlayerTemplate.Create(), spawn, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad));
        FPSPlayer player = root.GetComponentInChildren<FPSPlayer>(includeInactive: true)!;
        // Only the backup weapon is owned here: the mission hands out the rest.
        PlayerWeapons holder = WeaponSetup.Arm(player);
        // The player template brings one; a scene without it still gets exactly one.
        if (engine.FindAny(NpcManagerName) == null) _ = new SceneObject(NpcManagerName);

        var missionObj = new SceneObject(MissionObjectName);
        missionObj.AddComponent<ScreenLabel>();
        DinosaurCount mission = missionObj.AddComponent<DinosaurCount>();
        missionObj.AddComponent<GoldDevKey>();
        mission.Knife = WeaponNamed(holder, nameof(DinosaurCount.Knife));
        mission.M1911 = WeaponNamed(holder, nameof(DinosaurCount.M1911));
        mission.Shotgun = WeaponNamed(holder, nameof(DinosaurCount.Shotgun));
        mission.MP5 = WeaponNamed(holder, nameof(DinosaurCount.MP5));
        mission.AK47 = WeaponNamed(holder, nameof(DinosaurCount.AK47));
        mission.MP4 = WeaponNamed(holder, nameof(DinosaurCount.MP4));
        mission.Sniper = WeaponNamed(holder, nameof(DinosaurCount.Sniper));
        mission.Katana = WeaponNamed(holder, nameof(DinosaurCount.Katana));
        mission.Bow = WeaponNamed(holder, nameof(DinosaurCount.Bow));
        mission.Shield = WeaponNamed(holder, nameof(DinosaurCount.Shield));
        mission.FragGrenade = WeaponNamed(holder, nameof(DinosaurCount.FragGrenade));
        mission.Baseball = WeaponNamed(holder, nameof(DinosaurCount.Baseball));

        Node eye = engine.Find("Main Camera")?.Node ?? player.Node;
        MissionHudParts hud = MissionHud.Build(mission, player, eye);
        // The level-up and offer cards are weapon panels: their advert on showing.
        foreach (SceneObject? card in new[] { holder.LeveUP, holder.Weaponpanl })
            if (card != null) card.AddComponent<GamePause>().ID = 4;
        return new MissionParts { Player = player, Holder = holder, Mission = mission, Hud = hud };
    }

    private static SceneObject? WeaponNamed(PlayerWeapons holder, string name)
    {
        foreach (SceneObject? o in holder.weaponOrder)
            if (o != null && o.Name == name) return o;
        return null;
    }
}
