using Vesper.Desktop.Host;

namespace Vesper.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 unhandled error, 2 bad arguments, 3 no display (see <see cref="ExitCodes"/>).</summary>
    public static int Main(string[] args)
    {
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
