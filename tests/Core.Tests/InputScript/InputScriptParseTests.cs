/*
 * Pins down the text format of input scripts: which lines become events, which key names count,
 * and what an error reports. Most tests hand text to InputScript.Parse and compare fields of the
 * returned events or of the InputScriptException; the key tests call TryParseKey directly. Line
 * numbers start at 1 and count comments and blank lines, so that they match what an editor shows.
 */
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.InputScripts;

public class InputScriptParseTests
{
    [Fact]
    public void ParsesEveryForm()
    {
        const string text = """
            # a comment line

            0.5  button Fire down        # trailing comment
            1.0  axis "Mouse X" 0.25
            1.2  key w DOWN
            f30  key 1 up
            3    click StartButton
            f0   button "Fire Mode" up
            9.0  quit
            """;
        InputScriptEvent[] e = InputScript.Parse(text);
        Assert.Equal(7, e.Length);

        Assert.Equal((3, false, 0.5, InputScriptAction.Button, "Fire", true), (e[0].Line, e[0].AtFrame, e[0].Seconds, e[0].Action, e[0].Name, e[0].Pressed));
        Assert.Equal((InputScriptAction.Axis, "Mouse X", 0.25f), (e[1].Action, e[1].Name, e[1].Value));
        Assert.Equal((InputScriptAction.Key, Key.W, true), (e[2].Action, e[2].Key, e[2].Pressed));
        // A single digit names the key on the digit row, so 1 is Key.Digit1 and not the enum
        // member whose value is 1.
        Assert.Equal((true, 30L, Key.Digit1, false), (e[3].AtFrame, e[3].Frame, e[3].Key, e[3].Pressed));
        Assert.Equal((InputScriptAction.Click, "StartButton", 3.0), (e[4].Action, e[4].Name, e[4].Seconds));
        Assert.Equal((true, 0L, "Fire Mode", false), (e[5].AtFrame, e[5].Frame, e[5].Name, e[5].Pressed));
        Assert.Equal((9, InputScriptAction.Quit), (e[6].Line, e[6].Action));
    }

    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("leftshift", Key.LeftShift)]
    [InlineData("ESCAPE", Key.Escape)]
    [InlineData("Q", Key.Q)]
    [InlineData("F1", Key.F1)]
    [InlineData("0", Key.Digit0)]
    [InlineData("9", Key.Digit9)]
    [InlineData("Esc", Key.Escape)]
    public void KeyNamesAreCaseInsensitive(string name, Key expected)
    {
        Assert.True(InputScript.TryParseKey(name, out Key k));
        Assert.Equal(expected, k);
    }

    [Theory]
    [InlineData("None")]   // not a real key
    [InlineData("5, 6")]   // enum list syntax
    [InlineData("42")]     // numeric enum value
    [InlineData("F13")]
    public void RejectsNonKeys(string name) => Assert.False(InputScript.TryParseKey(name, out _));

    [Theory]
    [InlineData("0.5 button Fire down\nsoon button Fire up", 2, "not a time")]
    [InlineData("-1 quit", 1, "not a time")]
    [InlineData("fx quit", 1, "not a time")]
    [InlineData("f quit", 1, "not a time")]
    [InlineData("1e3 quit", 1, "not a time")]
    [InlineData("0.5", 1, "no event")]
    [InlineData("# ok\n\n0.5 jump", 3, "unknown event 'jump'")]
    [InlineData("0.5 button Fire", 1, "incomplete")]
    [InlineData("0.5 button Fire sideways", 1, "down or up")]
    [InlineData("0.5 button Fire Mode down", 1, "unexpected 'down'")]
    [InlineData("0.5 button \"Fire Mode down", 1, "closing")]
    [InlineData("0.5 button \"\" down", 1, "non-empty")]
    [InlineData("0.5 button \"Fire\"Mode down", 1, "followed by a space")]
    [InlineData("0.5 axis \"Mouse X\" lots", 1, "not a number")]
    [InlineData("0.5 axis \"Mouse X\" NaN", 1, "not a number")]
    [InlineData("0.5 key Hyper down", 1, "unknown key 'Hyper'")]
    [InlineData("0.5 click", 1, "incomplete")]
    [InlineData("1 quit\n2 quit now", 2, "unexpected 'now'")]
    public void MalformedLinesNameTheirLine(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, ex.LineNumber);
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith($"line {line}: ", ex.Message);
    }

    [Fact]
    public void CrLfAndEmptyScriptsAreFine()
    {
        Assert.Empty(InputScript.Parse(""));
        InputScriptEvent[] e = InputScript.Parse("# x\r\n0.1 quit\r\n");
        Assert.Equal(2, Assert.Single(e).Line);
    }
}
