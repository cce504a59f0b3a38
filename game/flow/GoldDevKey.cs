using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// Development aid: with the store key "DevGoldKey" set to 1 (<c>--set DevGoldKey=1</c>), F10 adds 1000
/// to the mission score, so that a win is reached quickly. Off otherwise.
/// </summary>
public sealed class GoldDevKey : Behaviour
{
    public const string SwitchKey = "DevGoldKey";
    public const Key AddKey = Key.F10;
    public const int Amount = 1000;

    private bool on;

    protected override void OnStart() => on = Engine.Store.GetInt(SwitchKey) == 1;

    protected override void OnUpdate()
    {
        if (!on || !Engine.Input.GetKeyDown(AddKey)) return;
        PersistentStore s = Engine.Store;
        s.SetInt(GameKeys.GoldLevel, s.GetInt(GameKeys.GoldLevel) + Amount);
    }
}
