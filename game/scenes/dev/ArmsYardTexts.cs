namespace Vesper.Game.Scenes.Dev;

/// <summary>The arms yard's own screen texts.</summary>
public static class ArmsYardTexts
{
    /// <summary>Shown when the yard's waves are over.</summary>
    public const string WavesCleared = "ArmsYard.WavesCleared";
}
