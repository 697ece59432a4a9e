namespace ZuboBeach;

/// <summary>A line of an input script that cannot be run; the message names the file and the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message, int line) : base(message)
    {
        Line = line;
    }

    public int Line { get; }
}
