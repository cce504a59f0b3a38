namespace Vesper.Core.Tests.Store;

/// <summary>Child-process side of the store durability tests.</summary>
internal static class StoreWriterChild
{
    public const int Keys = 3000;

    /// <summary>Saves generation after generation of a large store until killed; announces each save on stdout.</summary>
    public static int Run(string path)
    {
        var store = new PersistentStore(path, new Logger { ToConsole = false });
        string filler = new string('x', 40) + "林";
        for (int gen = 1; ; gen++)
        {
            for (int k = 0; k < Keys; k++) store.SetInt("k" + k, gen);
            store.SetString("text", filler + gen);
            store.SetInt("gen", gen);
            Console.WriteLine("saving " + gen);
            store.Save();
            Console.WriteLine("saved " + gen);
        }
    }

    /// <summary>Holds the store open (and so its lock) until stdin closes.</summary>
    public static int Hold(string path)
    {
        var store = new PersistentStore(path, new Logger { ToConsole = false });
        Console.WriteLine(store.IsReadOnly ? "read-only" : "holding");
        Console.In.ReadToEnd();
        store.Dispose();
        return 0;
    }
}
