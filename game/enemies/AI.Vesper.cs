using Vesper.Core;

namespace Vesper.Game.Enemies;

// Vesper's health bar.
public sealed partial class AI
{
    /// <summary>Seconds between two updates of the bar; the hit points a full bar shows.</summary>
    public const float LifebarSeconds = 0.1f, LifebarFull = 100f;

    /// <summary>Fills the bar from the hit points and turns it to the player, until the monster dies.</summary>
    public IEnumerator<Wait> Lifebar()
    {
        while (true)
        {
            SceneObject? bar = lifebarobj;
            UiImage? fill = bar != null && bar.Node.ChildCount > 1 ? bar.Node.GetChild(1).Object.GetComponent<UiImage>() : null;
            float hp = HitPointsLeft;
            if (fill != null) fill.FillAmount = hp / LifebarFull;
            if (bar != null && playerTransform != null)
                for (int i = 0; i < 2 && i < bar.Node.ChildCount; i++) bar.Node.GetChild(i).LookAt(playerTransform.Position);
            if (hp <= 0f)
            {
                if (fill != null) fill.FillAmount = 0f;
                yield break;
            }
            yield return Wait.Seconds(LifebarSeconds);
        }
    }
}
