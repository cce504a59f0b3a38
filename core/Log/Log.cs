namespace Vesper.Core;

/// <summary>Static log for game code; goes to the current engine's logger.</summary>
public static class Log
{
    private static readonly Logger Fallback = new() { Remember = false };
    private static Logger L => Engine.Current?.Log ?? Fallback;

    public static void Info(string message) => L.Info(message);
    public static void Warning(string message) => L.Warning(message);
    public static void Error(string message) => L.Error(message);
}
