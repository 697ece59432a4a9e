namespace Platform.Ads;

/// <summary>What initialisation delivers: the mediation adapters by class name with their states.</summary>
public sealed class InitializationStatus
{
    private readonly Dictionary<string, AdapterStatus> _map;

    internal InitializationStatus(Dictionary<string, AdapterStatus> map) => _map = map;

    public Dictionary<string, AdapterStatus> getAdapterStatusMap() => new(_map);

    public AdapterStatus? getAdapterStatusForClassName(string className) =>
        _map.TryGetValue(className, out var s) ? s : null;
}
