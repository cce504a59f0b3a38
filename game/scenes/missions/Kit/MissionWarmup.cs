namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// The missions' warm-up, started once when the game registers its scenes: while the launch scene and the
/// menus show, one worker makes the shared content (<see cref="ContentWarmup"/>) and another compiles the
/// game's code (<see cref="CodeWarmup"/>), so that the first mission of a process loads about as fast as a
/// later one and its first shots, spawns and blasts do not stop a frame. A mission loaded before the warm-up
/// is done simply makes or compiles what it needs first itself.
/// </summary>
public static class MissionWarmup
{
    private static readonly object Gate = new();
    private static Task? running;

    /// <summary>Starts the warm-up (once per process) and returns it.</summary>
    public static Task Start()
    {
        lock (Gate)
        {
            return running ??= Task.WhenAll(
                Task.Factory.StartNew(static () => ContentWarmup.Make(), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default),
                CodeWarmup.Start());
        }
    }
}
