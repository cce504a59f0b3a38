using System.Reflection;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Audio;
using Vesper.Game.Content.Props;
using Vesper.Game.Scenes.Missions.Cafeteria;
using Vesper.Game.Scenes.Missions.Gallery;
using Vesper.Game.Scenes.Missions.Office;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// Makes ahead, on a worker, the shared content a mission's build would otherwise synthesize on the main
/// thread the first time: every sound of the caches (weapons, impacts, breaks, steps, NPC voices, events) and
/// the textures of every level's materials. Everything made here is made by the same cached, thread-safe
/// makers the build calls, so the build finds it ready and the results are the same whoever made them.
/// </summary>
public static class ContentWarmup
{
    private static readonly GunVoice[] GunVoices =
    [
        WeaponSounds.Pistol, WeaponSounds.Revolver, WeaponSounds.Smg, WeaponSounds.Rifle,
        WeaponSounds.Carbine, WeaponSounds.Shotgun, WeaponSounds.Sniper, WeaponSounds.Minigun,
    ];

    private static readonly string[] FollowerCues = ["stay", "follow", "move", "joke"];

    /// <summary>Makes everything; returns how many sounds were asked for.</summary>
    public static int Make()
    {
        // Textures first: every level's materials and the common palette.
        _ = new Palette();
        _ = new StoreMaterials();
        _ = new TownMaterials();
        _ = new ShopMaterials();
        int n = CachedProperties();
        foreach (Surface s in Enum.GetValues<Surface>())
        {
            n += PlayerSounds.Steps(s).Length;
            _ = PlayerSounds.Land(s);
            n++;
        }
        foreach (ImpactSurface s in Enum.GetValues<ImpactSurface>())
            n += ImpactSounds.Set(s).Length + ImpactSounds.Set(s, melee: true).Length;
        n += ImpactSounds.ShellClinks().Length;
        foreach (BreakMaterial m in Enum.GetValues<BreakMaterial>()) { _ = BreakSounds.Clip(m); n++; }
        foreach (GunVoice v in GunVoices) { _ = WeaponSounds.Shot(v.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture), v); n++; }
        foreach (bool heavy in new[] { false, true }) { _ = WeaponSounds.Swing(heavy); _ = WeaponSounds.MagazineReload(heavy); n += 2; }
        // What every NPC kind carries from its build: death cry, shot, alert and taunts, two steps, the follower's cues.
        foreach (NpcSounds.Voice v in Enum.GetValues<NpcSounds.Voice>())
        {
            _ = NpcSounds.DeathCry(v);
            _ = NpcSounds.Fire(v);
            for (int i = 0; i < 3; i++) _ = NpcSounds.Taunt(v, i);
            for (int i = 0; i < 2; i++) _ = NpcSounds.Step(v, i);
            n += 7;
        }
        foreach (string cue in FollowerCues)
            for (int i = 0; i < 2; i++) { _ = NpcSounds.Cue(cue, i); n++; }
        for (int i = 0; i < WeatherSounds.ThunderVariants; i++) { _ = WeatherSounds.Thunder(i); n++; }
        return n;
    }

    /// <summary>
    /// The sounds offered as plain static properties by the content classes that keep a clip cache (only
    /// those: a cache makes each sound once whichever thread asks first).
    /// </summary>
    private static int CachedProperties()
    {
        int n = 0;
        foreach (Type t in typeof(ContentWarmup).Assembly.GetTypes())
        {
            if (!t.IsAbstract || !t.IsSealed || t.Namespace?.StartsWith("Vesper.Game.Content", StringComparison.Ordinal) != true) continue;
            if (!Array.Exists(t.GetFields(BindingFlags.Static | BindingFlags.NonPublic), f => f.FieldType == typeof(ClipCache))) continue;
            foreach (PropertyInfo p in t.GetProperties(BindingFlags.Static | BindingFlags.Public))
            {
                if (p.PropertyType != typeof(AudioClip) || p.GetIndexParameters().Length != 0) continue;
                _ = p.GetValue(null);
                n++;
            }
        }
        return n;
    }
}
