using System.Text.Json.Serialization;
using Zett.Ads;

/// <summary>The records the library itself reads and writes as JSON, described at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(VeskAdsManager.AdGetData))]
[JsonSerializable(typeof(VeskAdsNetworking.DataPost))]
[JsonSerializable(typeof(VeskAdsNetworking.IpUser))]
internal sealed partial class ZettJsonTypes : JsonSerializerContext
{
}
