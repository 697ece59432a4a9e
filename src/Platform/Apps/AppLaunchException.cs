namespace Platform.Apps;

/// <summary>An installed app that could not be started.</summary>
public sealed class AppLaunchException : Exception
{
    public AppLaunchException(string message, Exception? inner) : base(message, inner)
    {
    }
}
