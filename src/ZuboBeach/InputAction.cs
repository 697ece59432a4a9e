using System.Globalization;
using System.Numerics;

namespace ZuboBeach;

/// <summary>One timed line of an input script: seconds since start, what to do, where (design pixels, origin top-left).</summary>
public readonly record struct InputAction(double Time, InputActionKind Kind, Vector2 Position, string? Path = null)
{
    public bool IsPointer => Kind is InputActionKind.Tap or InputActionKind.Down or InputActionKind.Move or InputActionKind.Up;

    /// <summary>The line as a script would hold it.</summary>
    public string ToLine()
    {
        var c = CultureInfo.InvariantCulture;
        string t = Time.ToString("0.0000", c);
        return Kind switch
        {
            InputActionKind.Screenshot => $"{t} screenshot {Path}",
            InputActionKind.Quit => $"{t} quit",
            _ => $"{t} {Kind.ToString().ToLowerInvariant()} {Position.X.ToString("0.###", c)} {Position.Y.ToString("0.###", c)}",
        };
    }
}
