/*
 * Calls Main within the test process and expects a plain headless run to return 0.
 */
using Xunit;

namespace Vesper.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void HeadlessRunExitsZero() => Assert.Equal(0, Vesper.Desktop.Program.Main(new[] { "--headless" }));
}
