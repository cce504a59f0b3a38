using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Flow;

/// <summary>The target line: the target score, spelled per mode and map; in survival mode with the wave.</summary>
public sealed class Goldtext2 : ScoreLineText
{
    protected override string CurrentText(PersistentStore store)
    {
        int gold = store.GetInt(GameKeys.Gold);
        if (store.GetInt(GameKeys.SurvivalMode) == 1)
            return Cache.Get(GameText.Get(FlowTexts.TargetPrefix), gold, GameText.Get(FlowTexts.WaveJoin), store.GetInt(GameKeys.Level));
        if (store.GetInt(GameKeys.NonStopMode) != 0) return Cache.Get(GameText.Get(FlowTexts.TargetPrefixNonStop), gold);
        return Cache.Get(GameText.Get(store.GetInt(GameKeys.Map) == 3 ? FlowTexts.TargetPrefixMap3 : FlowTexts.TargetPrefix), gold);
    }
}
