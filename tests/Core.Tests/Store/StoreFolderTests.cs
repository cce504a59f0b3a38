/*
 * Checks that the Unix store path falls back to the home folder's .local/share when the lookup
 * yields null, under the given app folder.
 */
using Xunit;

namespace Vesper.Core.Tests.Store;

public class StoreFolderTests
{
    [Fact]
    public void TheDefaultStoreLivesInTheFolderTheOptionsName()
    {
        string got = PersistentStore.DefaultPath(PersistentStore.StoreOs.Unix, _ => null, "/home/u", "Other Game");
        Assert.Equal(Path.Combine("/home/u", ".local", "share", "Other Game", "store.json"), got);
        Assert.Equal("Vesper", new EngineOptions().AppFolder);
    }
}
