namespace Vesper.Desktop.Host;

/// <summary>Process exit codes of the desktop program.</summary>
public static class ExitCodes
{
    public const int Done = 0;
    public const int UnhandledError = 1;
    public const int BadArguments = 2;
    public const int NoDisplay = 3;
}

/// <summary>Bad input from the command line (or a file it names): exit 2 with this one-line message.</summary>
public sealed class UsageException(string message) : Exception(message);
