/*
 * Lets a test run code in a second process, by starting this same assembly again with a mode and
 * an argument in environment variables. Loading the assembly triggers the module initializer,
 * which runs the chosen helper and exits before the entry point. In a normal test run the mode
 * variable is unset, so the initializer returns at once.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Vesper.Core.Tests;

/// <summary>
/// Helper modes of the test assembly: <c>dotnet exec Vesper.Core.Tests.dll</c> with
/// <c>VESPER_TEST_CHILD</c> set runs one of them instead of the (empty) generated entry point.
/// </summary>
internal static class ChildProcess
{
    public const string ModeVariable = "VESPER_TEST_CHILD";
    public const string ArgVariable = "VESPER_TEST_ARG";

#pragma warning disable CA2255 // a test-only helper mode, not library code
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunHelperMode()
    {
        string? mode = Environment.GetEnvironmentVariable(ModeVariable);
        if (string.IsNullOrEmpty(mode)) return;
        string arg = Environment.GetEnvironmentVariable(ArgVariable) ?? "";
        // An unknown mode ends with code 99 instead of falling through to the entry point.
        int code = mode switch
        {
            "store-writer" => Store.StoreWriterChild.Run(arg),
            "store-holder" => Store.StoreWriterChild.Hold(arg),
            "log-utf8" => Log.LogChild.Run(arg),
            _ => 99,
        };
        Environment.Exit(code);
    }

    /// <summary>Starts this assembly in a helper mode with redirected UTF-8 output.</summary>
    public static Process Start(string mode, string arg, IDictionary<string, string>? env = null)
    {
        // Redirected streams and changed environment variables both require UseShellExecute to be
        // false. The caller owns the returned process and must dispose it.
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = new UTF8Encoding(false),
            StandardErrorEncoding = new UTF8Encoding(false),
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        psi.Environment[ModeVariable] = mode;
        psi.Environment[ArgVariable] = arg;
        // Applied last, so an entry in env overrides the mode or argument set above.
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start the helper process");
    }

    /// <summary>
    /// Takes the running executable if it is dotnet itself, then DOTNET_HOST_PATH, and at last
    /// plain "dotnet", which is looked up on the search path.
    /// </summary>
    private static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(host) ? "dotnet" : host;
    }
}
