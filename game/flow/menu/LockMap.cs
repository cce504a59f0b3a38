using Vesper.Core;
using Vesper.Game.Sdk;

namespace Vesper.Game.Flow;

/// <summary>The lock overlays of maps 1–4 on "Menu": a map opens after its rewarded video, or at once by its own button.</summary>
public sealed class LockMap : Behaviour
{
    public SceneObject? Map1, Map2, Map3, Map4;
    /// <summary>The map whose rewarded video is pending.</summary>
    public int i;

    /// <summary>The rewarded ids of maps 1–4.</summary>
    public static readonly string[] UnlockIds = [ADsID.UnlockLevel_2, ADsID.UnlockLevel_3, ADsID.UnlockLevel_4, ADsID.UnlockLevel_5];
    private static readonly string[] MapKeys = [GameKeys.MyMap1, GameKeys.MyMap2, GameKeys.MyMap3, GameKeys.MyMap4];

    protected override void OnStart() => Lock();

    /// <summary>Hides the overlay of every map already open.</summary>
    public void Lock()
    {
        for (int m = 1; m <= 4; m++)
            if (Store.GetInt(MapKeys[m - 1]) == 1) Hide(m);
    }

    /// <summary>Asks for map <paramref name="map"/>'s rewarded video; the reward opens it.</summary>
    public void Map1Btn(int map)
    {
        i = map;
        if (map < 1 || map > 4) return;
        HoloCallSDK.Instance?.UniversalAds(UnlockIds[map - 1], LockMapUp);
    }

    /// <summary>The rewarded video's completion: opens the pending map.</summary>
    public void LockMapUp()
    {
        if (i >= 1 && i <= 4) Open(i);
    }

    public void Map2Btn() => Open(2);
    public void Map3Btn() => Open(3);
    public void Map4Btn() => Open(4);

    private void Open(int map)
    {
        Hide(map);
        Lock();
        Store.SetInt(MapKeys[map - 1], 1);
    }

    private void Hide(int map)
    {
        SceneObject? o = map switch { 1 => Map1, 2 => Map2, 3 => Map3, _ => Map4 };
        if (o != null) o.SetActive(false);
    }
}
