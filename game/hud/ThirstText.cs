using Vesper.Game.Texts;

namespace Vesper.Game.Hud;

/// <summary>The thirst read-out: "Thirst : " followed by the value the player sets in <see cref="thirstGui"/>.</summary>
public sealed class ThirstText : VitalText
{
    /// <summary>The value shown (the player writes it already rounded).</summary>
    public float thirstGui;

    protected override string Caption => GameText.Get(TextKeys.Thirst);
    protected override float Value => thirstGui;
}
