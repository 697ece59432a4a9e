namespace Platform.Firebase;

/// <summary>Outcome of the platform's dependency check; only <see cref="Available"/> lets it be used.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
