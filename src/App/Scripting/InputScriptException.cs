namespace Kestrune.App.Scripting;

/// <summary>A line of an input script is not a step; the message names the line.</summary>
public sealed class InputScriptException(int line, string reason) : Exception($"line {line}: {reason}")
{
    public int Line { get; } = line;
}
