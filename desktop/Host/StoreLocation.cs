namespace Vesper.Desktop.Host;

/// <summary>Where the persistent store lives when --store is not given.</summary>
public static class StoreLocation
{
    /// <summary>The user's data folder (XDG data home on Linux), "Vesper/store.dat" inside it.</summary>
    public static string Default()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "vesper-data");
        return Path.Combine(root, "Vesper", "store.dat");
    }
}
