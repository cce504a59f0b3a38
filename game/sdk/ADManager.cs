using Vesper.Core;

namespace Vesper.Game.Sdk;

/// <summary>The ad-logging facade: logs what was asked for and calls nothing. One instance, kept across loads.</summary>
public sealed class ADManager : Behaviour
{
    private static ADManager? instance;
    private static Engine? owner;

    /// <summary>The instance, made on first use on an object of its own and kept across scene loads.</summary>
    public static ADManager Instance
    {
        get
        {
            Engine e = Engine.RequireCurrent();
            if (instance == null || !ReferenceEquals(owner, e))
            {
                owner = e;
                var o = new SceneObject(nameof(ADManager));
                o.KeepAcrossLoads();
                instance = o.AddComponent<ADManager>();
            }
            return instance;
        }
    }

    protected override void OnStart() => Log.Info("不可删除单例广告类生成完毕");

    public void ShowAD(string name) => Log.Info(name);
    public void ShowYS() => Native("ShowYS");
    public void ShowYSWin() => Native("ShowYSWin");
    public void ShowYSLose() => Native("ShowYSLose");
    public void ShowGame() => Native("ShowYSGame");
    public void ShowWeapon() => Native("ShowWeapon");
    public void ShowCP() => Interstitial("ShowCP");
    public void ShowCPTime() => Interstitial("ShowCPTime");

    public void ShowVideo(string name, string? a = null, string? b = null)
    {
        Log.Info(name);
        Log.Info(name + "激励调用成功");
    }

    public void ExitGame()
    {
        Log.Info("Exit");
        Log.Info("退出游戏调用成功");
    }

    private static void Native(string what)
    {
        Log.Info(what);
        Log.Info("原生调用成功");
    }

    private static void Interstitial(string what)
    {
        Log.Info(what);
        Log.Info("插屏调用成功");
    }
}
