using System.Text;

namespace Vesper.Game.Flow;

/// <summary>Every text of the mission flow that the player reads, spelled exactly (spaces included).</summary>
public static class FlowTexts
{
    // The countdown.
    public const string TimePrefix = "时间: ";
    public const string ClockFormat = "{0:00}:{1:00}";
    /// <summary><see cref="ClockFormat"/> parsed once.</summary>
    public static readonly CompositeFormat Clock = CompositeFormat.Parse(ClockFormat);

    // The start banner.
    public const string BannerSurvival = "破坏所有看到的东西（破坏场景道具升级更快）   ";
    public const string BannerSmash = "粉碎所有物体   ";
    public const string BannerSmashMap1 = "粉碎所有物体  ";
    public const string BannerFree = "自由模式";

    // The score and target lines.
    public const string ScorePrefix = "得分: ";
    public const string TargetPrefix = "目标分数: ";
    public const string TargetPrefixMap3 = "目标分数:  ";
    public const string TargetPrefixNonStop = "目标分数:";
    public const string WaveJoin = "\n 波 ";

    // The award popups and the result screen.
    public const string PopupPrefix = "+";
    public const string HeadshotPrefix = "HEADSHOT \n +";
    public const string ResultScorePrefix = "+ ";

    // The panels' own captions.
    public const string WinTitle = "MISSION COMPLETE";
    public const string LoseTitle = "TIME IS UP";
    public const string PauseTitle = "PAUSED";
    public const string KillsCaption = "Kills";
    public const string ScoreCaption = "Score";
    public const string TimeCaption = "Time";
    public const string NextButton = "Next map";
    public const string RetryButton = "Retry";
    public const string MenuButton = "Menu";
    public const string ContinueButton = "Continue";
    public const string DevGoldHint = "F10: +1000 score";
}
