/*
 * The control-hint panel and the intro's start screen take their wording from these compile-time
 * constants; the Controls line has to fit the 540 by 40 box that HintPanel gives it.
 */
namespace Vesper.Game.Content.Events;

/// <summary>Every text the level scripts' objects show.</summary>
public static class EventTexts
{
    public const string ControlsTitle = "Controls";
    public const string Controls = "WASD move · mouse look · left click fire · E use · Space jump";
    public const string TouchTitle = "Take control";
    public const string Touch = "The camera is yours again";
    public const string InfoTitle = "A child is hiding nearby";
    public const string Info = "Find the child and lead it to the rescue point";
    public const string IntroCaption = "CAM 01  REC";
    public const string IntroStart = "Start";
}
