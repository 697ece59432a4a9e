/*
 * Pairs a response id with the class name of the adapter behind it; both are fixed by the internal
 * constructor, so callers outside the assembly can only read them.
 */
namespace Platform.Ads;

/// <summary>Which mediation adapter served the ad.</summary>
public sealed class ResponseInfo
{
    private readonly string _adapterClassName;

    internal ResponseInfo(string adapterClassName, string responseId)
    {
        _adapterClassName = adapterClassName;
        ResponseId = responseId;
    }

    public string ResponseId { get; }

    public string GetMediationAdapterClassName() => _adapterClassName;

    public string GetResponseId() => ResponseId;

    public override string ToString() => $"ResponseInfo({ResponseId}, {_adapterClassName})";
}
