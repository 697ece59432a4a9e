namespace Engine.Desktop;

/// <summary>The window could not be opened; the message is one line for the player.</summary>
public sealed class DesktopStartupException : Exception
{
    public DesktopStartupException(string message, bool noDisplay) : base(message)
    {
        NoDisplay = noDisplay;
    }

    /// <summary>True when there is no display to open a window on (running headless would help).</summary>
    public bool NoDisplay { get; }
}
