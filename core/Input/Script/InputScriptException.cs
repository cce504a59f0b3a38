namespace Vesper.Core;

/// <summary>A malformed input script line: <see cref="LineNumber"/> (1-based) and what is wrong with it.</summary>
public sealed class InputScriptException : Exception
{
    public int LineNumber { get; }
    /// <summary>The problem without the line prefix.</summary>
    public string Problem { get; }

    public InputScriptException(int lineNumber, string problem) : base($"line {lineNumber}: {problem}")
    {
        LineNumber = lineNumber;
        Problem = problem;
    }
}
