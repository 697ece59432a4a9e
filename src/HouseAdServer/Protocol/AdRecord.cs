namespace HouseAdServer.Protocol;

/// <summary>One house ad, as the seed file lists it and the ad list answers it.</summary>
public sealed class AdRecord
{
    public int id { get; set; }
    public int ad_game_store_id { get; set; }
    public string icon { get; set; } = "";
    public string title { get; set; } = "";
    public string @short { get; set; } = "";
    public string video_url { get; set; } = "";
    public string website { get; set; } = "";
    public string banner { get; set; } = "";
    public string install_url { get; set; } = "";
}
