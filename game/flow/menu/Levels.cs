using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// The lock overlays of a level-select scene's ten level buttons. An overlay hides once its level is
/// open; a tap on a visible one opens one more level ("tap to open").
/// </summary>
public sealed class Levels : Behaviour
{
    public SceneObject? Button00, Button01, Button02, Button03, Button04, Button05, Button06, Button07, Button08, Button09;
    private SceneObject?[] overlays = [];

    protected override void OnStart()
    {
        overlays = [Button00, Button01, Button02, Button03, Button04, Button05, Button06, Button07, Button08, Button09];
        foreach (SceneObject? o in overlays)
        {
            if (o == null) continue;
            UiButton button = o.GetComponent<UiButton>() ?? o.AddComponent<UiButton>();
            button.OnClick.AddListener(Lock);
        }
    }

    protected override void OnUpdate()
    {
        int m = Store.GetInt(GameKeys.Map);
        if (m < 0 || m >= MapTable.All.Length) return;
        int unlocked = Store.GetInt(GameKeys.LevelUnlock);
        for (int k = 0; k < overlays.Length; k++)
        {
            SceneObject? o = overlays[k];
            if (o != null && o.ActiveSelf && unlocked > 10 * m + k) o.SetActive(false);
        }
    }

    /// <summary>Opens one more level.</summary>
    public void Lock() => Store.SetInt(GameKeys.LevelUnlock, Store.GetInt(GameKeys.LevelUnlock) + 1);
}
