namespace Vesper.Core.Tests.Log;

/// <summary>Child-process side of the console encoding test: writes the argument at info and warning level.</summary>
internal static class LogChild
{
    public static int Run(string text)
    {
        var log = new Logger();
        log.Info(text);
        log.Warning(text);
        return 0;
    }
}
