namespace Vesper.Game.Enemies;

// What the behaviour reads from and asks of the NPC's damage and attack.
public sealed partial class AI
{
    private float HitPointsLeft => CharacterDamageComponent != null ? LifebarFull : 0f;

    private void FireAttack() => NPCAttackComponent?.SendMessage("Fire");
}
