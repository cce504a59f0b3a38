using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>The score line: "得分: " and the mission score.</summary>
public sealed class GoldText : ScoreLineText
{
    protected override string CurrentText(PersistentStore store) =>
        Cache.Get(GameText.Get(FlowTexts.ScorePrefix), store.GetInt(GameKeys.GoldLevel));

    /// <summary>
    /// Redraws at once (the popups call it). Until the line's own step has found its label — in a free
    /// level it never does — nothing is redrawn, so a free level's line stays as the scene shows it.
    /// </summary>
    public void UpdateGold() => Draw(Engine.Store);
}
