using System.Text;

namespace Vesper.Game.Flow;

/// <summary>Every text of the mission flow that the player reads, spelled exactly (spaces included).</summary>
public static class FlowTexts
{
    // The countdown.
    public const string TimePrefix = "Flow.TimePrefix";
    public const string ClockFormat = "{0:00}:{1:00}";
    /// <summary><see cref="ClockFormat"/> parsed once.</summary>
    public static readonly CompositeFormat Clock = CompositeFormat.Parse(ClockFormat);

    // The start banner.
    public const string BannerSurvival = "Flow.BannerSurvival";
    public const string BannerSmash = "Flow.BannerSmash";
    public const string BannerSmashMap1 = "Flow.BannerSmashMap1";
    public const string BannerFree = "Flow.BannerFree";

    // The score and target lines.
    public const string ScorePrefix = "Flow.ScorePrefix";
    public const string TargetPrefix = "Flow.TargetPrefix";
    public const string TargetPrefixMap3 = "Flow.TargetPrefixMap3";
    public const string TargetPrefixNonStop = "Flow.TargetPrefixNonStop";
    public const string WaveJoin = "Flow.WaveJoin";

    // The award popups and the result screen.
    public const string PopupPrefix = "+";
    public const string HeadshotPrefix = "Flow.HeadshotPrefix";
    public const string ResultScorePrefix = "+ ";

    // The panels' own captions.
    public const string WinTitle = "Flow.WinTitle";
    public const string LoseTitle = "Flow.LoseTitle";
    public const string PauseTitle = "Flow.PauseTitle";
    public const string KillsCaption = "Flow.KillsCaption";
    public const string ScoreCaption = "Flow.ScoreCaption";
    public const string TimeCaption = "Flow.TimeCaption";
    public const string NextButton = "Flow.NextButton";
    public const string RetryButton = "Flow.RetryButton";
    public const string MenuButton = "Flow.MenuButton";
    public const string ContinueButton = "Flow.ContinueButton";
    public const string DevGoldHint = "Flow.DevGoldHint";
}
