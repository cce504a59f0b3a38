using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Settings;

/// <summary>
/// The player's settings: read from the store (with their defaults and limits), and applied — all of
/// them when the program starts, the look and field of view again when a player scene starts, and each
/// one at once when the settings screen changes it.
/// </summary>
public static class GameSettings
{
    public const float DefaultSensitivity = 4f, MinSensitivity = 0.5f, MaxSensitivity = 12f, SensitivityStep = 0.5f;
    public const float DefaultFieldOfView = 75f, MinFieldOfView = 50f, MaxFieldOfView = 100f, FieldOfViewStep = 5f;
    /// <summary>Sprinting widens the view by this much over the chosen field of view.</summary>
    public const float SprintFovExtra = 10f;
    public const float VolumeStep = 0.1f;

    public static float Sensitivity(PersistentStore s) => Clamped(s.GetFloat(SettingsKeys.MouseSensitivity, DefaultSensitivity), MinSensitivity, MaxSensitivity, DefaultSensitivity);
    public static float FieldOfView(PersistentStore s) => Clamped(s.GetFloat(SettingsKeys.FieldOfView, DefaultFieldOfView), MinFieldOfView, MaxFieldOfView, DefaultFieldOfView);
    public static bool InvertLook(PersistentStore s) => s.GetInt(SettingsKeys.InvertLook) == 1;
    public static bool Fullscreen(PersistentStore s) => s.GetInt(SettingsKeys.Fullscreen) == 1;
    public static float Volume(PersistentStore s, string key) => Clamped(s.GetFloat(key, 1f), 0f, 1f, 1f);

    /// <summary>
    /// At program start, once the store is open: the language (on the first start the system's, which is
    /// then kept), the bindings, the volumes and fullscreen.
    /// </summary>
    public static void ApplyAtStart(Engine engine) => ApplyAtStart(engine, Languages.SystemLocale());

    public static void ApplyAtStart(Engine engine, string? systemLocale)
    {
        PersistentStore s = engine.Store;
        Language? stored = Languages.FromCode(s.GetString(SettingsKeys.Language));
        Language language = stored ?? Languages.ForLocale(systemLocale);
        if (stored == null) s.SetString(SettingsKeys.Language, Languages.Code(language));
        GameText.SetLanguage(language);
        ControlBindings.Load(engine.Input, s, engine.Log);
        ApplyAudio(engine);
        if (s.HasKey(SettingsKeys.Fullscreen)) engine.Screen.Fullscreen = Fullscreen(s);
    }

    /// <summary>
    /// The look and the field of view of the player in the scene (when a player scene starts, and on every
    /// change). Only what the player has set: until then the scene's own values stay.
    /// </summary>
    public static void ApplyToPlayer(PersistentStore s, SmoothMouseLook? look, Ironsights? sights)
    {
        if (look != null)
        {
            if (s.HasKey(SettingsKeys.MouseSensitivity)) look.sensitivity = look.sensitivityAmt = Sensitivity(s);
            if (s.HasKey(SettingsKeys.InvertLook)) look.invertVerticalLook = InvertLook(s);
        }
        if (sights != null && s.HasKey(SettingsKeys.FieldOfView))
        {
            sights.defaultFov = FieldOfView(s);
            sights.sprintFov = sights.defaultFov + SprintFovExtra;
        }
    }

    /// <summary>The look and field of view of every player of the running scene.</summary>
    public static void ApplyToPlayers(Engine engine)
    {
        foreach (FPSPlayer p in engine.FindObjectsOfType<FPSPlayer>(includeInactive: true))
            ApplyToPlayer(engine.Store, p.MouseLookComponent, p.IronsightsComponent);
    }

    public static void ApplyAudio(Engine engine)
    {
        PersistentStore s = engine.Store;
        engine.Audio.MasterVolume = Volume(s, SettingsKeys.MasterVolume);
        engine.Audio.MusicVolume = Volume(s, SettingsKeys.MusicVolume);
        engine.Audio.EffectsVolume = Volume(s, SettingsKeys.EffectsVolume);
    }

    public static void SetLanguage(Engine engine, Language language)
    {
        engine.Store.SetString(SettingsKeys.Language, Languages.Code(language));
        GameText.SetLanguage(language);
    }

    public static void SetQuality(Engine engine, int level)
    {
        int v = Math.Clamp(level, 0, RenderWorld.QualityPresets.Length - 1);
        engine.Render.QualityLevel = v;
        engine.Store.SetInt(SettingsKeys.Quality, v);
    }

    public static void SetFullscreen(Engine engine, bool on)
    {
        engine.Store.SetInt(SettingsKeys.Fullscreen, on ? 1 : 0);
        engine.Screen.Fullscreen = on;
    }

    // A stored value out of range or not a number (a hand-edited store) reads as the default.
    private static float Clamped(float v, float min, float max, float fallback) =>
        float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
