using HouseAdServer.Protocol;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.Options;

namespace HouseAdServer;

/// <summary>
/// Where the ad list's pictures and videos are found: the PublicBaseUrl setting, or, when it is
/// empty, the address this server listens on, so that `--urls` alone moves the links too.
/// </summary>
public sealed class PublicBase
{
    private readonly HouseAdSettings _settings;
    private readonly IServer _server;
    private string? _listening;

    public PublicBase(IOptions<HouseAdSettings> settings, IServer server)
    {
        _settings = settings.Value;
        _server = server;
    }

    public string For(HttpRequest request)
    {
        if (_settings.PublicBaseUrl.Length > 0) return _settings.PublicBaseUrl.TrimEnd('/');
        var listening = _listening ??= Listening();
        if (listening.Length > 0) return listening;
        // Listening on every interface: the links follow the address this device reached us by.
        return request.Scheme + "://" + request.Host.Value;
    }

    /// <summary>The first bound address with its real port; empty when it names no single host.</summary>
    private string Listening()
    {
        var addresses = _server.Features.Get<IServerAddressesFeature>()?.Addresses;
        if (addresses == null) return "";
        foreach (var a in addresses)
        {
            if (!Uri.TryCreate(a, UriKind.Absolute, out var u) || u.Port == 0) continue;
            if (u.Host is "0.0.0.0" or "[::]" or "::") return "";
            return u.GetLeftPart(UriPartial.Authority);
        }
        return "";
    }

    /// <summary>Copies of the ads with their server paths made absolute under the base.</summary>
    public static List<AdRecord> Apply(List<AdRecord> ads, string baseUrl)
    {
        var list = new List<AdRecord>(ads.Count);
        foreach (var ad in ads)
        {
            list.Add(new AdRecord
            {
                id = ad.id,
                ad_game_store_id = ad.ad_game_store_id,
                icon = AdCatalog.Absolute(baseUrl, ad.icon),
                title = ad.title,
                @short = ad.@short,
                video_url = AdCatalog.Absolute(baseUrl, ad.video_url),
                website = ad.website,
                banner = AdCatalog.Absolute(baseUrl, ad.banner),
                install_url = ad.install_url,
            });
        }
        return list;
    }
}
