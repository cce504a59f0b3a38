using Vesper.Core;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>The intro's start screen: bound to its button beside the hand-over, so the screen goes when pressed.</summary>
public sealed class StartScreen : Behaviour
{
    public void Hide() => Object.SetActive(false);
}
