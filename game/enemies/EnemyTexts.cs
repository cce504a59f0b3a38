using Vesper.Game.Texts;

namespace Vesper.Game.Enemies;

/// <summary>Screen texts of the NPCs.</summary>
public static class EnemyTexts
{
    /// <summary>Before the number on the player's Vesper counter.</summary>
    [NotTranslated] public const string VesperCountPrefix = "x";
    /// <summary>The hint over the escorted child until the rescue hides it.</summary>
    public const string ChildHint = "Enemy.ChildHint";
    /// <summary>The award popup's text for a survival kill (a number, the same in every language).</summary>
    public const string KillRewardText = "+100";
}
