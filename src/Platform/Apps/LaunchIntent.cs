namespace Platform.Apps;

/// <summary>
/// The entry point of an installed app: on the desktop, a program and its arguments from the
/// platform settings. Released by the caller like the platform object it stands for.
/// </summary>
public sealed class LaunchIntent : IDisposable
{
    internal LaunchIntent(string packageId, string program, IReadOnlyList<string> arguments)
    {
        PackageId = packageId;
        Program = program;
        Arguments = arguments;
    }

    public string PackageId { get; }

    public string Program { get; }

    public IReadOnlyList<string> Arguments { get; }

    public bool IsReleased { get; private set; }

    public void Dispose() => IsReleased = true;
}
