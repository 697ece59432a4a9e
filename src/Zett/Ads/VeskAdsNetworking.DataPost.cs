/*
 * Holds the values that VeskAdsNetworking serializes to JSON as the body of each command it posts.
 * BuildDataPost fills one instance through the fields after the IP lookup ends, and later posts
 * serialize that same instance, so a change to it shows in every post that follows. The
 * capitalized properties are a second way to the same fields that turns null into empty text.
 */
using System.Text.Json.Serialization;

namespace Zett.Ads;

public static partial class VeskAdsNetworking
{
    /// <summary>The device description sent with every command, its members in wire order, every value a text.</summary>
    public class DataPost
    {
        public string device_id = "";
        public string email = "";
        /// <summary>
        /// Holds "Unknow", not empty text, when the IP lookup fails or its answer has no country;
        /// region_code follows the same rule.
        /// </summary>
        public string country_code = "";
        public string region_code = "";
        public string year_of_birth = "";
        public string gender = "";
        public string device_type = "";
        public string brand = "";
        public string manufacturer = "";
        public string os_system = "";
        public string os_version = "";
        /// <summary>
        /// Width, "x", height in invariant digits: 1920 by 1080 gives "1920x1080".
        /// </summary>
        public string screen_resolution = "";
        public string game_store_id = "";
        public string fb_token = "";
        public string fb_topic = "";

        /// <summary>
        /// JsonIgnore keeps these properties out of the JSON, so a value is not written again under
        /// a name differing only in case.
        /// </summary>
        [JsonIgnore] public string Device_id { get => device_id; set => device_id = value ?? ""; }
        [JsonIgnore] public string Email { get => email; set => email = value ?? ""; }
        [JsonIgnore] public string Country_code { get => country_code; set => country_code = value ?? ""; }
        [JsonIgnore] public string Region_code { get => region_code; set => region_code = value ?? ""; }
        [JsonIgnore] public string Year_of_birth { get => year_of_birth; set => year_of_birth = value ?? ""; }
        [JsonIgnore] public string Gender { get => gender; set => gender = value ?? ""; }
        [JsonIgnore] public string Device_type { get => device_type; set => device_type = value ?? ""; }
        [JsonIgnore] public string Brand { get => brand; set => brand = value ?? ""; }
        [JsonIgnore] public string Manufacturer { get => manufacturer; set => manufacturer = value ?? ""; }
        [JsonIgnore] public string Os_system { get => os_system; set => os_system = value ?? ""; }
        [JsonIgnore] public string Os_version { get => os_version; set => os_version = value ?? ""; }
        [JsonIgnore] public string Screen_resolution { get => screen_resolution; set => screen_resolution = value ?? ""; }
        [JsonIgnore] public string Game_store_id { get => game_store_id; set => game_store_id = value ?? ""; }
        [JsonIgnore] public string Fb_token { get => fb_token; set => fb_token = value ?? ""; }
        [JsonIgnore] public string Fb_topic { get => fb_topic; set => fb_topic = value ?? ""; }
    }
}
