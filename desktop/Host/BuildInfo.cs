using System.Reflection;

namespace Vesper.Desktop.Host;

/// <summary>The commit the program was built from (embedded at build time; "unknown" outside a git checkout).</summary>
public static class BuildInfo
{
    public static string Commit { get; } = Read();

    private static string Read()
    {
        foreach (var a in typeof(BuildInfo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == "Commit" && !string.IsNullOrWhiteSpace(a.Value)) return a.Value;
        return "unknown";
    }
}
