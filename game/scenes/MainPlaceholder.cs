using Vesper.Core;

namespace Vesper.Game.Scenes;

/// <summary>The placeholder home scene's one button: into the development room.</summary>
public sealed class MainPlaceholder : Behaviour
{
    public void Sandbox() => Engine.LoadScene(Flow.SceneNames.Sandbox);

    public void Settings() => Game.Settings.SettingsScreen.Open();
}
