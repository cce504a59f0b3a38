using Raylib_cs;
using Vesper.Core;
using Vesper.Desktop.Host;
using Xunit;

namespace Vesper.Desktop.Tests;

public class DeviceInputTests
{
    [Fact]
    public void EveryKeyHasItsOwnDeviceKey()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            KeyboardKey rk = DeviceInput.ToRaylib(k);
            Assert.NotEqual(KeyboardKey.Null, rk);
            Assert.True(seen.Add(rk), $"{k} shares {rk}");
        }
        Assert.Equal(KeyboardKey.One, DeviceInput.ToRaylib(Key.Digit1));
        Assert.Equal(KeyboardKey.Kp9, DeviceInput.ToRaylib(Key.Keypad9));
        Assert.Equal(KeyboardKey.F12, DeviceInput.ToRaylib(Key.F12));
    }
}

/// <summary>Polling the devices runs every frame: it allocates nothing.</summary>
[Collection(GlCollection.Name)]
public sealed class DevicePollingTests(GlWindow gl)
{
    [GlFact]
    public void PollingAllocatesNothing()
    {
        Assert.NotNull(gl);
        using var engine = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        var devices = new DeviceInput();
        // Warm up past the runtime's tiering so that only steady-state polling is measured.
        for (int i = 0; i < 500; i++) devices.Poll(engine);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) devices.Poll(engine);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
