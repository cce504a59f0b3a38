using Vesper.Core;
using Vesper.Game;

namespace Vesper.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = new Engine(new EngineOptions { Headless = true });
        GameSetup.Register(engine);
        engine.LoadSceneNow(GameSetup.LaunchScene);
        for (int i = 0; i < 10; i++) engine.Frame(1f / 60f);
        return 0;
    }
}
