using Vesper.Desktop.Host;

namespace Vesper.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 unhandled error, 2 bad arguments, 3 no display (see <see cref="ExitCodes"/>).</summary>
    public static int Main(string[] args)
    {
        // An exception escaping on another thread would end the process with a runtime-specific code: keep the contract's 1.
        AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
        {
            Console.Error.WriteLine($"Unhandled error: {e.ExceptionObject}");
            Environment.Exit(ExitCodes.UnhandledError);
        };
        HostOptions options;
        try { options = CommandLine.Parse(args); }
        catch (UsageException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return ExitCodes.BadArguments;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitCodes.Done;
        }
        return new Session(options).Run();
    }
}
