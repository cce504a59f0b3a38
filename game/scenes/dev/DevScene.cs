using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Dev;

/// <summary>What the development scene of a part ends with: a door back to Sandbox behind the spawn, and the player at the spawn.</summary>
internal static class DevScene
{
    /// <summary>Places the door and the player; the player carries every weapon, the AK47 drawn, so each part also shows the weapon.</summary>
    public static FPSPlayer? DoorAndArmedPlayer(Engine engine, Palette m, Vector3 door, Vector3 spawn)
    {
        SceneDoor.Place("Sandbox Door", SandboxScene.Name, door, Quaternion.Identity, m.OldWood, m.DarkWood);
        SceneObject playerObj = engine.Instantiate(PlayerTemplate.Create(), spawn, Quaternion.Identity);
        FPSPlayer? player = playerObj.GetComponentInChildren<FPSPlayer>(includeInactive: true) ?? engine.FindObjectOfType<FPSPlayer>(includeInactive: true);
        if (player != null) WeaponSetup.Arm(player, first: 6);
        return player;
    }
}
