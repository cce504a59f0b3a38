using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// Switches the spot light on this object on and off with the "Toggle Flashlight" button and plays
/// a click when it does. A stand-in for the player's own flashlight in development scenes.
/// </summary>
public sealed class FlashlightToggle : Behaviour
{
    public const string Button = "Toggle Flashlight";

    /// <summary>Played on every switch (optional).</summary>
    public AudioClip? clickSound;

    private Light? beam;
    private AudioSource? voice;

    public bool IsOn => beam != null && beam.Enabled;

    protected override void OnStart()
    {
        beam = GetComponent<Light>();
        voice = GetComponent<AudioSource>();
    }

    protected override void OnUpdate()
    {
        if (beam == null || !Engine.RequireCurrent().Input.GetButtonDown(Button)) return;
        beam.Enabled = !beam.Enabled;
        voice?.PlayOneShot(clickSound);
    }
}
