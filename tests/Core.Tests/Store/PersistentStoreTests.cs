/*
 * Checks the persistent key-value store against real files: round trips, damaged contents, links
 * and special files, delayed saves, and the lock that lets one copy of the game write. The test
 * class gets a fresh temporary directory per test and deletes it afterwards. Tests open stores on
 * one path there, often one after another, since disposing a store saves its changes and gives up
 * the lock for the next. StoreFileProbe reads the file independently of any open store, and helper
 * processes cover locking and kills across process borders.
 */
using System.Diagnostics;
using System.Text;
using Xunit;

namespace Vesper.Core.Tests.Store;

public sealed class PersistentStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets a directory of its own and tests
    /// can't meet on one lock.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesper-store-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "store.json");
    /// <summary>
    /// Shared by the stores a test opens without a logger of their own, so its counts add up over
    /// several openings.
    /// </summary>
    private readonly Logger log = new() { ToConsole = false };

    public PersistentStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException during cleanup is dropped, so that a leftover directory doesn't fail a
        // test that passed.
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The caller must dispose the store; until then, another one opened on the same path is
    /// read-only.
    /// </summary>
    private PersistentStore Open(Logger? l = null) => new(FilePath, l ?? log);

    [Fact]
    public void ValuesRoundTripThroughTheFileIntoANewInstance()
    {
        using (PersistentStore s = Open())
        {
            s.SetInt("Coins", 120);
            s.SetInt("coins", -7); // keys are case-sensitive
            s.SetFloat("Volume", 0.1f);
            s.SetFloat("Odd", float.NaN);
            s.SetFloat("Far", float.NegativeInfinity);
            s.SetString("Name", "林 \"quoted\" \\ \n tab\t");
            s.SetString("Empty", "");
            Assert.Equal(120, s.GetInt("Coins")); // readable at once
            s.Save();
        }
        using PersistentStore r = Open();
        Assert.Equal(120, r.GetInt("Coins"));
        Assert.Equal(-7, r.GetInt("coins"));
        Assert.Equal(0.1f, r.GetFloat("Volume"));
        Assert.True(float.IsNaN(r.GetFloat("Odd")));
        Assert.Equal(float.NegativeInfinity, r.GetFloat("Far"));
        Assert.Equal("林 \"quoted\" \\ \n tab\t", r.GetString("Name"));
        Assert.True(r.HasKey("Empty"));
        // "Coins" and "coins" count separately, which makes seven keys.
        Assert.Equal(7, r.Count);
        Assert.Null(r.DamagedCopyPath);
        Assert.Contains("林", File.ReadAllText(FilePath, Encoding.UTF8)); // readable, not \u-escaped
    }

    [Fact]
    public void EachKeyHoldsOneTypeAndOtherTypesReadTheirDefault()
    {
        using var s = new PersistentStore(null, log);
        s.SetInt("a", 3);
        // The stored 3 is not converted: a read as another type behaves as if the key were missing
        // and yields the default.
        Assert.Equal(0f, s.GetFloat("a"));
        Assert.Equal("none", s.GetString("a", "none"));
        s.SetFloat("a", 2.5f); // a write of another type replaces the value
        Assert.Equal(-1, s.GetInt("a", -1));
        Assert.Equal(2.5f, s.GetFloat("a"));
        Assert.Equal(5, s.GetInt("missing", 5));
        Assert.Equal("", s.GetString("missing"));
    }

    [Fact]
    public void DeleteHasAndDeleteAllPersist()
    {
        using (PersistentStore s = Open())
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            s.SetString("c", "x");
            s.DeleteKey("a");
            // Deleting a key that doesn't exist is allowed and changes nothing.
            s.DeleteKey("nothing");
            Assert.False(s.HasKey("a"));
            Assert.True(s.HasKey("b"));
            s.Save();
        }
        using (PersistentStore s = Open())
        {
            Assert.False(s.HasKey("a"));
            Assert.Equal(2, s.GetInt("b"));
            s.DeleteAll();
            Assert.Equal(0, s.Count);
        } // Dispose saves the unsaved delete-all
        using PersistentStore t = Open();
        Assert.Equal(0, t.Count);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"format\":\"vesper-store\",\"version\":1,\"values\":{\"a\":{\"int\":1.5}}}")]
    [InlineData("{\"format\":\"vesper-store\",\"version\":1,\"values\":{\"a\":{\"int\":1,\"text\":\"x\"}}}")]
    [InlineData("{\"format\":\"vesper-store\",\"version\":1,\"values\":{\"a\":{\"float\":\"1e3\"}}}")]
    [InlineData("{\"format\":\"vesper-store\",\"version\":9,\"values\":{}}")]
    [InlineData("\0\0\0\0garbage")]
    public void ADamagedFileIsKeptAsideReportedOnceAndTheStoreStartsFromDefaults(string content)
    {
        // The cases cover broken syntax, an empty file, a wrong root type, a fraction stored as
        // int, two types in one value, a number given as text, an unsupported version and stray
        // bytes. Each must count as damage to the whole file, not just to one entry.
        File.WriteAllText(FilePath, content);
        using (PersistentStore s = Open())
        {
            Assert.Equal(0, s.Count);
            Assert.False(s.IsReadOnly);
            Assert.NotNull(s.DamagedCopyPath);
            // The optional last number leaves room for a second copy whose name would otherwise be
            // the same.
            Assert.Matches(@"store\.json\.damaged-\d{8}-\d{6}(-\d+)?$", s.DamagedCopyPath);
            Assert.Equal(content, File.ReadAllText(s.DamagedCopyPath!));
            // The damaged file was moved rather than copied, which frees the path for the save
            // below.
            Assert.False(File.Exists(FilePath));
            s.SetInt("fresh", 1);
            s.Save();
        }
        Assert.Equal(1, CountLines(log, "damaged"));
        using PersistentStore again = Open();
        Assert.Equal(1, again.GetInt("fresh"));
        // Still one line in the shared log: the second opening read the newly saved file and had
        // nothing to report.
        Assert.Equal(1, CountLines(log, "damaged"));
    }

    [Fact]
    public void AFileWithAByteOrderMarkIsRead()
    {
        // EF BB BF is the UTF-8 byte order mark, put in front of otherwise valid contents.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\":\"vesper-store\",\"version\":1,\"values\":{\"RPG\":{\"int\":12}}}")]);
        using PersistentStore s = Open();
        Assert.Equal(12, s.GetInt("RPG"));
        Assert.Null(s.DamagedCopyPath);
        Assert.Equal(0, log.Warnings);
    }

    [Fact]
    public void ALinkAsTheStoreSavesThroughToItsTargetAndSharesItsLock()
    {
        string target = Path.Combine(dir, "real", "progress.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"format\":\"vesper-store\",\"version\":1,\"values\":{}}");
        // The link is relative, so it must be resolved from the link's own directory, not from the
        // working directory.
        File.CreateSymbolicLink(FilePath, Path.Combine("real", "progress.json"));
        using (PersistentStore viaLink = Open())
        {
            // The store reports the resolved target as its path, which is also why a store opened
            // on the target directly meets the same lock.
            Assert.Equal(target, viaLink.FilePath);
            using (var viaTarget = new PersistentStore(target, new Logger { ToConsole = false }))
                Assert.True(viaTarget.IsReadOnly); // one file, one lock
            viaLink.SetInt("RPG", 3);
            viaLink.Save();
        }
        // A save that replaced the file at the link's path would have left a regular file here,
        // and LinkTarget would be null.
        Assert.NotNull(new FileInfo(FilePath).LinkTarget); // still a link
        Assert.Equal(3, new StoreFileProbe(target).Int("RPG"));
    }

    [Fact]
    public void AFifoAsTheStoreIsNeitherOpenedNorReplaced()
    {
        // Opening a FIFO for reading can block until a writer appears, so the store has to
        // recognise it before opening it.
        MakeFifo(FilePath);
        using (PersistentStore s = Open())
        {
            Assert.True(s.IsReadOnly);
            s.SetInt("RPG", 5);
            s.Save();
        }
        Assert.True(log.Contains("is not a regular file"));
        // The FIFO is the sole entry: no lock, temporary file or damaged copy was left beside it.
        Assert.Equal(new[] { FilePath }, Directory.GetFileSystemEntries(dir));
        Assert.Equal(PathKind.Special, FilePaths.KindOf(FilePath));
    }

    [Fact]
    public void AStoreNotYetOpenedTouchesNothing()
    {
        using (var s = new PersistentStore(FilePath, log, open: false))
        {
            // Setting, saving, closing and the final Dispose are all tried, and none may create a
            // file before the store is opened.
            s.SetInt("RPG", 5);
            s.Save();
            s.CloseUnsaved();
        }
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Fact]
    public void TheAutomaticSaveIsWrittenOffTheFrameInOrder()
    {
        using PersistentStore s = Open();
        using var gate = new ManualResetEventSlim(false);
        // Holds the worker just before it writes, so the test can queue a second save while the
        // first is pending.
        s.beforeWrite = () => gate.Wait();
        s.SetInt("gen", 1);
        // The first tick after a change starts the delay; the one at 5 is past it and takes the
        // snapshot with gen = 1. The ticks at 5 and 10 below do the same for gen = 2.
        s.Tick(0);
        s.Tick(5);              // the frame takes the snapshot and goes on while the worker is held
        s.SetInt("gen", 2);     // a change after the snapshot belongs to the next save
        s.Tick(5);
        s.Tick(10);
        Assert.False(File.Exists(FilePath));
        // The gate has to open before WaitForSaves, which would otherwise wait for a worker that
        // can't go on.
        gate.Set();
        s.WaitForSaves();
        Assert.Equal(2, new StoreFileProbe(FilePath).Int("gen")); // the later save is written last
    }

    [Fact]
    public void ChangesAreSavedAfterTheDelayOfRealTimeAndNotBefore()
    {
        using PersistentStore s = Open();
        s.SetInt("a", 1);
        // The delay counts from this first tick after the change, not from zero: it is 2 s, so
        // 11.9 is too early and 12.0 is due.
        s.Tick(10.0);
        s.Tick(11.9);
        Assert.False(File.Exists(FilePath));
        s.Tick(12.0);
        s.WaitForSaves();
        Assert.True(File.Exists(FilePath));
        Assert.False(s.IsDirty);
        s.SetInt("a", 1); // same value: nothing to save
        Assert.False(s.IsDirty);
    }

    [Fact]
    public void TheEngineSavesOnSceneLoadAndOnDispose()
    {
        using (var e = new Engine(new EngineOptions { StorePath = FilePath, Logger = log }))
        {
            e.Scenes.Register("A", _ => { });
            e.Store.SetInt("level", 3);
            e.LoadSceneNow("A");
            // Read with no wait in between, so the load must have finished writing before it
            // returned.
            Assert.Equal(3, new StoreFileProbe(FilePath).Int("level"));
            // Inside this namespace, plain Store means the namespace Vesper.Core.Tests.Store, so
            // the static class needs its full name. Its calls reach the engine's store, as the
            // value on disk after Dispose shows.
            global::Vesper.Core.Store.SetInt("level", 4);
            Assert.Equal(4, global::Vesper.Core.Store.GetInt("level"));
        }
        Assert.Equal(4, new StoreFileProbe(FilePath).Int("level"));
    }

    [Fact]
    public void TheEngineSavesWhenTheGamePauses()
    {
        using var e = new Engine(new EngineOptions { StorePath = FilePath, Logger = log });
        e.Scenes.Register("A", _ => { });
        e.LoadSceneNow("A");
        e.Store.SetInt("gold", 5);
        e.Frame(0.02f);
        Assert.False(File.Exists(FilePath)); // well before the delayed save
        e.Clock.TimeScale = 0f;              // the pause menu stops time
        // The save comes with the frame that sees the scale at 0, long before the 2 s delay has
        // passed.
        e.Frame(0.02f);
        Assert.Equal(5, new StoreFileProbe(FilePath).Int("gold"));
        e.Store.SetInt("gold", 6);
        // This one saves within the call, without another frame.
        e.OnApplicationPause();              // the window lost focus
        Assert.Equal(6, new StoreFileProbe(FilePath).Int("gold"));
    }

    [Fact]
    public void ASecondCopyWarnsOnceAndNeverWritesTheFile()
    {
        using PersistentStore first = Open();
        first.SetInt("owner", 1);
        first.Save();
        DateTime stamp = File.GetLastWriteTimeUtc(FilePath);

        var secondLog = new Logger { ToConsole = false };
        using (PersistentStore second = Open(secondLog))
        {
            Assert.True(second.IsReadOnly);
            Assert.Equal(1, second.GetInt("owner")); // it still reads the saved state
            // Changes in a read-only store live in its memory only: they can be read back, but the
            // save and the ticks below must leave the file alone.
            second.SetInt("owner", 2);
            Assert.Equal(2, second.GetInt("owner"));
            second.Save();
            second.Tick(0);
            second.Tick(100);
        }
        Assert.Equal(1, secondLog.Warnings);
        Assert.True(secondLog.Contains("read-only"));
        // Both stores live in this process, so the holder named in the warning is the test's own
        // process id.
        Assert.True(secondLog.Contains($"in use by another running copy of the game (pid {Environment.ProcessId} since "));
        Assert.Equal(1, new StoreFileProbe(FilePath).Int("owner"));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void TheLockHoldsAcrossProcessesAndIsReleasedWhenTheHolderDies()
    {
        using (Process holder = ChildProcess.Start("store-holder", FilePath))
        {
            // Waiting for this line ensures the child has the lock before the test tries to open
            // the file.
            Assert.Equal("holding", holder.StandardOutput.ReadLine());
            using (PersistentStore s = Open())
            {
                Assert.True(s.IsReadOnly);
            }
            holder.Kill();
            // Kill only requests the end of the process. The lock is sure to be free only once it
            // has exited.
            holder.WaitForExit();
        }
        using PersistentStore after = Open();
        Assert.False(after.IsReadOnly);
    }

    [Theory]
    [InlineData("saving 2")] // killed during (or soon after) the second save
    [InlineData("saving 5")]
    [InlineData("saved 3")]  // killed between saves
    public void AWriterKilledMidSaveLeavesThePreviousOrTheNewContents(string killAt)
    {
        // The number after the space is the generation: "saving 2" gives 2, at which point
        // generation 1 is already on disk.
        int gen = int.Parse(killAt.AsSpan(killAt.IndexOf(' ') + 1));
        using (Process child = ChildProcess.Start("store-writer", FilePath))
        {
            string? line;
            // Also stops at the end of the output, where line is null. The comparison comes after
            // the kill so that a failure doesn't leave the child running.
            while ((line = child.StandardOutput.ReadLine()) != null && line != killAt) { }
            child.Kill();
            child.WaitForExit();
            Assert.Equal(killAt, line);
        }
        using PersistentStore s = Open();
        Assert.Null(s.DamagedCopyPath);
        Assert.False(s.IsReadOnly);
        Assert.False(File.Exists(FilePath + ".tmp")); // a half-written temp file is cleaned once the lock is ours
        int got = s.GetInt("gen");
        // The writer runs on until the kill lands, so any later generation may be the last whole one;
        // what matters is that the file holds one whole generation, never a mix or less than the one before.
        Assert.True(got >= gen - 1, $"generation {got} after a kill at '{killAt}'");
        // Each key of a generation carries its number, so one differing value would reveal a mix
        // of two saves.
        for (int k = 0; k < StoreWriterChild.Keys; k++) Assert.Equal(got, s.GetInt("k" + k));
        Assert.EndsWith("林" + got, s.GetString("text"));
        Assert.Equal(0, log.Warnings);
    }

    [Fact]
    public void EntriesListEveryKeyInOrdinalOrder()
    {
        using var s = new PersistentStore(null, log);
        s.SetString("b", "t");
        s.SetInt("B", 2);
        s.SetFloat("a", 1.5f);
        IReadOnlyList<StoreEntry> e = s.Entries;
        // Ordinal order compares character codes: B is 66, a is 97 and b is 98, so the capital
        // comes first.
        Assert.Equal(new[] { "B", "a", "b" }, e.Select(x => x.Key));
        Assert.Equal(new object[] { 2, 1.5f, "t" }, e.Select(x => x.Value));
        Assert.Equal("1.5", e[1].ValueText);
    }

    [Theory]
    [InlineData("Unix", "XDG_DATA_HOME", "/data/x", "/data/x/Vesper/store.json")]
    [InlineData("Unix", "XDG_DATA_HOME", "relative/ignored", "/home/u/.local/share/Vesper/store.json")]
    [InlineData("Unix", "NONE", "", "/home/u/.local/share/Vesper/store.json")]
    [InlineData("MacOS", "NONE", "", "/home/u/Library/Application Support/Vesper/store.json")]
    public void TheDefaultPathFollowsThePlatformConvention(string os, string var, string value, string expected)
    {
        // The system, the variable lookup and the home directory are passed in, so each platform's
        // rule can be tested on any machine. With "NONE" the lookup finds nothing and the path
        // falls back to the home directory, as it does for a relative XDG_DATA_HOME.
        string got = PersistentStore.DefaultPath(Enum.Parse<PersistentStore.StoreOs>(os), n => n == var ? value : null, "/home/u");
        // Path.Combine inserts the separator of the machine running the test, so both sides are
        // brought to that one.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), got.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void TheWindowsDefaultPathIsUnderAppData()
    {
        string got = PersistentStore.DefaultPath(PersistentStore.StoreOs.Windows, n => n == "APPDATA" ? "/roaming" : null, "/home/u");
        Assert.Equal(Path.Combine("/roaming", "Vesper", "store.json"), got);
    }

    /// <summary>
    /// Runs the system's mkfifo command, so the test needs a platform that has it. Checking the
    /// exit code makes a failed setup show up here rather than as a puzzling result later.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    private static int CountLines(Logger l, string text) => l.Snapshot().Count(x => x.Contains(text, StringComparison.Ordinal));

    /// <summary>Reads the file as another copy of the game would, without taking the lock.</summary>
    private readonly struct StoreFileProbe(string path)
    {
        public int Int(string key)
        {
            var d = new Dictionary<string, PersistentStore.Slot>(StringComparer.Ordinal);
            // A file that doesn't parse fails the test with the parser's reason. A missing key
            // makes the lookup below throw instead of returning a default.
            Assert.True(StoreFile.TryParse(File.ReadAllBytes(path), d, out string why), why);
            return d[key].Int;
        }
    }
}
