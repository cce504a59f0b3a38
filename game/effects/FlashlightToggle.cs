using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Effects;

/// <summary>
/// Switches the spot light on this object on and off with the "Toggle Flashlight" button and plays
/// a click when it does. A stand-in for the player's own flashlight in development scenes. While the
/// drawn weapon carries its own light the button is that light's, so the torch goes out and comes
/// back as it was once a weapon without a light is drawn.
/// </summary>
public sealed class FlashlightToggle : Behaviour
{
    public const string Button = "Toggle Flashlight";

    /// <summary>Played on every switch (optional).</summary>
    public AudioClip? clickSound;

    private Light? beam;
    private AudioSource? voice;
    private PlayerWeapons? holder;
    private bool yielded, wasOn;

    public bool IsOn => beam != null && beam.Enabled;

    protected override void OnStart()
    {
        beam = GetComponent<Light>();
        voice = GetComponent<AudioSource>();
        holder = Engine.FindObjectOfType<PlayerWeapons>(includeInactive: true);
    }

    protected override void OnUpdate()
    {
        if (beam == null) return;
        bool weaponLight = holder?.CurrentWeaponBehaviorComponent is { useLight: true };
        if (weaponLight != yielded)
        {
            yielded = weaponLight;
            if (weaponLight) wasOn = beam.Enabled;
            beam.Enabled = !weaponLight && wasOn;
        }
        if (weaponLight || !Engine.Input.GetButtonDown(Button)) return;
        beam.Enabled = !beam.Enabled;
        voice?.PlayOneShot(clickSound);
    }
}
