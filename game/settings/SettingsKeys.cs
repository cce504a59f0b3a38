namespace Vesper.Game.Settings;

/// <summary>
/// The store keys of the player's settings, all under one prefix of their own so that they can never
/// collide with the game's progress keys. The quality level keeps the renderer's own key.
/// </summary>
public static class SettingsKeys
{
    public const string Prefix = "Settings.";
    /// <summary>Text: "zh" or "en"; written on the first start from the system's language.</summary>
    public const string Language = "Settings.Language";
    /// <summary>Float: the look's sensitivity.</summary>
    public const string MouseSensitivity = "Settings.MouseSensitivity";
    /// <summary>Int 0/1: the vertical look inverted.</summary>
    public const string InvertLook = "Settings.InvertLook";
    /// <summary>Float: the field of view in degrees (sprinting widens it by <see cref="GameSettings.SprintFovExtra"/>).</summary>
    public const string FieldOfView = "Settings.FieldOfView";
    /// <summary>Floats 0..1.</summary>
    public const string MasterVolume = "Settings.MasterVolume", MusicVolume = "Settings.MusicVolume", EffectsVolume = "Settings.EffectsVolume";
    /// <summary>Int 0/1.</summary>
    public const string Fullscreen = "Settings.Fullscreen";
    /// <summary>Text per control ("Settings.Bind.Jump" = "Key:Space, Pad:South"); absent while the control keeps its defaults.</summary>
    public const string BindPrefix = "Settings.Bind.";
    /// <summary>Int 0–2, the renderer's key (the same level as the pause panel's Low, Medium and High).</summary>
    public const string Quality = Core.QualityPreset.StoreKey;
}
