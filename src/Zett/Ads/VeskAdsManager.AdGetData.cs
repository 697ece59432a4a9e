using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zett.Ads;

public partial class VeskAdsManager
{
    /// <summary>The answer of "ad-get": its code, how many house ads go first, and the ads in server order.</summary>
    public class AdGetData
    {
        [JsonConverter(typeof(CodeText))]
        public string code = "";
        public int ad_count;
        public AdsInfor[] data = Array.Empty<AdsInfor>();

        [JsonIgnore] public string Code { get => code; set => code = value; }
        [JsonIgnore] public int Ad_count { get => ad_count; set => ad_count = value; }
        [JsonIgnore] public AdsInfor[] Data { get => data; set => data = value ?? Array.Empty<AdsInfor>(); }

        /// <summary>One house ad of the list.</summary>
        public class AdsInfor
        {
            public int id;
            public int ad_game_store_id;
            public string icon = "";
            public string title = "";
            public string @short = "";
            public string video_url = "";
            public string website = "";
            public string banner = "";
            public string install_url = "";
        }

        /// <summary>The server sends "code" as a number; it is kept as its text.</summary>
        internal sealed class CodeText : JsonConverter<string>
        {
            public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString() ?? "",
                JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.ValueSpan),
                JsonTokenType.Null => "",
                _ => throw new JsonException("\"code\" is neither a number nor a text"),
            };

            public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
        }
    }
}
