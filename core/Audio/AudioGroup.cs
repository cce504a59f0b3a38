namespace Vesper.Core;

/// <summary>The volume group a source belongs to: music follows the music volume, the others the effects volume.</summary>
public enum AudioGroup
{
    Effects,
    Music,
    /// <summary>Interface sounds (follow the effects volume; the game keeps them playing while it is paused).</summary>
    UI,
}
