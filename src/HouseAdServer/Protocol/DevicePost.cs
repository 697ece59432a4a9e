/*
 * Receives the JSON body of a command; HouseAdEndpoints requires device_id, and for token and
 * ad-get a numeric game_store_id. The member names are the JSON names, matched by case, and a
 * member that is absent stays null.
 */
namespace HouseAdServer.Protocol;

/// <summary>The device description every command carries; every member is a JSON string.</summary>
public sealed class DevicePost
{
    public string? device_id { get; set; }
    public string? email { get; set; }
    public string? country_code { get; set; }
    public string? region_code { get; set; }
    public string? year_of_birth { get; set; }
    public string? gender { get; set; }
    public string? device_type { get; set; }
    public string? brand { get; set; }
    public string? manufacturer { get; set; }
    public string? os_system { get; set; }
    public string? os_version { get; set; }
    public string? screen_resolution { get; set; }
    public string? game_store_id { get; set; }
    public string? fb_token { get; set; }
    public string? fb_topic { get; set; }
}
