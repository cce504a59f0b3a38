using Vesper.Game.Texts;

namespace Vesper.Game.Hud;

/// <summary>The hunger read-out: "Hunger : " followed by the value the player sets in <see cref="hungerGui"/>.</summary>
public sealed class HungerText : VitalText
{
    /// <summary>The value shown (the player writes it already rounded).</summary>
    public float hungerGui;

    protected override string Caption => GameText.Get(TextKeys.Hunger);
    protected override float Value => hungerGui;
}
