namespace Vesper.Game.Props;

/// <summary>What the player reads when a prop breaks: the reward on the popup, by reward (numbers, the same in every language).</summary>
public static class PropTexts
{
    public const string Reward50 = "+50", Reward100 = "+100", Reward150 = "+150";

    /// <summary>The popup texts in the order of <see cref="BreakableObject.Rewards"/>.</summary>
    public static readonly string[] Rewards = [Reward50, Reward100, Reward150];
}
