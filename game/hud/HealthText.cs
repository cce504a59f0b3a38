using Vesper.Game.Texts;

namespace Vesper.Game.Hud;

/// <summary>The health read-out: "Health : " followed by the value the player sets in <see cref="healthGui"/>.</summary>
public sealed class HealthText : VitalText
{
    /// <summary>The value shown (the player writes it already rounded).</summary>
    public float healthGui;

    protected override string Caption => GameText.Get(TextKeys.Health);
    protected override float Value => healthGui;
}
