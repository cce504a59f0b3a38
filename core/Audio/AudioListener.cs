namespace Vesper.Core;

/// <summary>
/// The ears of the scene, normally on the active camera. The mixer hears 3D sources from the listener
/// enabled most recently: distance from its node, left/right from its right vector.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnabled() => Object.engine?.Audio.AddListener(this);

    protected internal override void OnDisabled() => Object.engine?.Audio.RemoveListener(this);
}
