/*
 * Turns messages from the plug-in into game callbacks. SDKCallHx3 takes the id before the first
 * bar and either pays a pending reward or updates state and runs the matching action.
 * ThreadGetState instead parses JSON and looks up the waiting callback by id. Both routes report a
 * callback's exception to the engine rather than pass it on, except OutOfMemoryException.
 */
using Vesper.Core;

namespace Vesper.Game.Sdk;

// The plug-in's events and state answers; whatever the text, nothing here throws.
public sealed partial class HoloCallSDK
{
    public void SDKCallHx3(string s)
    {
        Log.Info("ABCDE  收到消息：" + SdkText.Printable(s));
        if (string.IsNullOrEmpty(s)) return;
        int bar = s.IndexOf('|');
        // "51|x" and plain "51" both give "51"; an id without a case is only logged.
        string id = bar < 0 ? s : s[..bar];
        switch (id)
        {
            case "50" or "51" or "52" or "53" or "54" or "55" or "56" or "57" or "58" or "59"
              or "60" or "61" or "62" or "63" or "64":
                Reward(id);
                break;
            case "113":
                Time.TimeScale = 1f;
                Run(LoadingSuccess);
                break;
            case "151":
                if (!isEvaluate) break;
                isEvaluate = false;
                Run(EvaluateAction);
                break;
            case "801":
                Log.Info(SdkText.Printable(s));
                isInitSucced = true;
                KaiPing();
                Run(InitAndroidAction);
                break;
            case "802":
                // Failure runs the same steps as success, so the flag must be set before them.
                isInitSucced = false;
                KaiPing();
                Run(InitAndroidAction);
                break;
        }
    }

    // The pending reward runs once, on its own id's event, in the scene that asked for it, and is then
    // cleared: a second event, one for another id or one with nothing pending grants nothing.
    private void Reward(string id)
    {
        if (UniversalAdsAction == null)
        {
            Log.Info("reward " + id + ": nothing pending");
            return;
        }
        // An event for "56" while "55" is pending leaves "55" waiting.
        if (id != pendingRewardId)
        {
            Log.Info("reward " + id + ": the pending reward is " + pendingRewardId + "; nothing granted");
            return;
        }
        // Copied and cleared before running, so the action can register another reward without it
        // being wiped, and a throw cannot leave this one payable twice.
        Action pending = UniversalAdsAction;
        bool sameScene = ReferenceEquals(rewardScene, Engine.ActiveScene);
        UniversalAdsAction = null;
        pendingRewardId = "";
        rewardScene = null;
        if (!sameScene)
        {
            Log.Info("reward " + id + ": asked for in a scene that has been left; nothing granted");
            return;
        }
        Log.Info("reward " + id);
        Run(pending);
    }

    public void ThreadGetState(string json)
    {
        Data? d = Data.TryParse(json);
        dataMessage = d;
        if (d == null || !listEvent.TryGetValue(d.id, out GetStateFunc? callback))
        {
            Log.Info("异步查询状态 出错");
            return;
        }
        // Removed before the call, so the callback may register the same id again.
        listEvent.Remove(d.id);
        try { callback(d); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Engine.Current?.ReportException(ex, this); }
    }

    private void Run(Action? action)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Engine.Current?.ReportException(ex, this); }
    }
}
