namespace Vesper.Game.Flow;

/// <summary>One of the five maps: its menu button, scenes, story levels, target score and progress texts.</summary>
public sealed record MapInfo(
    int Index,
    string MenuMethod,
    string LevelSelectScene,
    string MissionScene,
    int FirstLevel,
    int LastLevel,
    int TargetGold,
    string EnterEvent,
    string SuccessEvent,
    string FailureEvent);
