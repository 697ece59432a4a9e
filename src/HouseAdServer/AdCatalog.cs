using System.Text.Json;
using HouseAdServer.Protocol;

namespace HouseAdServer;

/// <summary>The ads of the seed file, with their picture and video addresses made absolute.</summary>
public sealed class AdCatalog
{
    private static readonly JsonSerializerOptions SeedOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public AdCatalog(IReadOnlyList<AdRecord> ads) => Ads = ads;

    public IReadOnlyList<AdRecord> Ads { get; }

    /// <summary>The ads of every other game than the asking one, in seed order.</summary>
    public List<AdRecord> ForGame(int gameStoreId)
    {
        var list = new List<AdRecord>(Ads.Count);
        foreach (var ad in Ads)
        {
            if (ad.ad_game_store_id != gameStoreId) list.Add(ad);
        }
        return list;
    }

    /// <summary>Reads the seed file; a missing or damaged one stops the start with a clear message.</summary>
    public static AdCatalog Load(string path, string publicBaseUrl)
    {
        if (!File.Exists(path)) throw new InvalidOperationException("The seed file of ads does not exist: " + path);
        AdRecord[]? ads;
        try
        {
            ads = JsonSerializer.Deserialize<AdRecord[]>(File.ReadAllText(path), SeedOptions);
        }
        catch (JsonException ex)
        {
            throw new InvalidOperationException("The seed file of ads is not valid JSON: " + path + ": " + ex.Message, ex);
        }
        ads ??= Array.Empty<AdRecord>();
        var ids = new HashSet<int>();
        foreach (var ad in ads)
        {
            if (ad == null || ad.id <= 0 || !ids.Add(ad.id))
                throw new InvalidOperationException("Every ad of the seed file needs its own positive id: " + path);
            ad.icon = Absolute(publicBaseUrl, ad.icon);
            ad.banner = Absolute(publicBaseUrl, ad.banner);
            ad.video_url = Absolute(publicBaseUrl, ad.video_url);
        }
        return new AdCatalog(ads);
    }

    /// <summary>A path of the server's own files becomes an address under the public base URL.</summary>
    public static string Absolute(string publicBaseUrl, string pathOrUrl)
    {
        if (string.IsNullOrEmpty(pathOrUrl) || Uri.TryCreate(pathOrUrl, UriKind.Absolute, out var u) && (u.Scheme == "http" || u.Scheme == "https"))
            return pathOrUrl ?? "";
        return publicBaseUrl.TrimEnd('/') + "/" + pathOrUrl.TrimStart('/');
    }
}
