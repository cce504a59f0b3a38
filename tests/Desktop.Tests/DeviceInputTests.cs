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
