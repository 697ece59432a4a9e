using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// JSON of plain records by member name (public fields and properties), a pretty printer, and
/// authoring helpers that keep JSON files among the application's resources.
/// </summary>
public static class JsonTool
{
    public const string INDENT_STRING = "    ";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNameCaseInsensitive = false,
        // NaN and infinities cannot be written as plain numbers; keep them readable instead of failing.
        // Servers sometimes quote their numbers ("code": "200"); read those too.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals | JsonNumberHandling.AllowReadingFromString,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new TextFromAnyScalar() },
        TypeInfoResolver = new KnownTypes(),
    };

    // Record types that code generated at build time describes; a published native build has no other way in.
    private static readonly List<IJsonTypeInfoResolver> Known = [ZettJsonTypes.Default];

    /// <summary>Adds the build-time descriptions (a <see cref="JsonSerializerContext"/>) of another assembly's
    /// records. Only described records are read and written, so that a native build, which has no reflection,
    /// behaves like every other; any other type is refused like text that is not JSON of it (logged, default).</summary>
    public static void AddTypes(IJsonTypeInfoResolver types)
    {
        lock (Known)
        {
            if (!Known.Contains(types)) Known.Add(types);
        }
    }

    /// <summary>Pretty-prints JSON text in one pass: breaks after openers and commas, before closers,
    /// one blank after colons, nothing inside strings. Blanks already in the text are kept.</summary>
    public static string FormatJson(string str)
    {
        if (string.IsNullOrEmpty(str)) return string.Empty;
        string newLine = Environment.NewLine;
        var sb = new StringBuilder(str.Length * 2);
        bool inString = false;
        int level = 0;
        for (int i = 0; i < str.Length; i++)
        {
            char ch = str[i];
            switch (ch)
            {
                case '{':
                case '[':
                    sb.Append(ch);
                    if (!inString)
                    {
                        sb.Append(newLine);
                        level++;
                        Indent(sb, level);
                    }
                    break;
                case '}':
                case ']':
                    if (!inString)
                    {
                        sb.Append(newLine);
                        // Unbalanced closers would indent by a negative amount; stay at the margin.
                        if (level > 0) level--;
                        Indent(sb, level);
                    }
                    sb.Append(ch);
                    break;
                case ',':
                    sb.Append(ch);
                    if (!inString)
                    {
                        sb.Append(newLine);
                        Indent(sb, level);
                    }
                    break;
                case ':':
                    sb.Append(ch);
                    if (!inString) sb.Append(' ');
                    break;
                case '"':
                    sb.Append(ch);
                    int backslashes = 0;
                    for (int j = i - 1; j >= 0 && str[j] == '\\'; j--) backslashes++;
                    if (backslashes % 2 == 0) inString = !inString;
                    break;
                default:
                    sb.Append(ch);
                    break;
            }
        }
        return sb.ToString();
    }

    private static void Indent(StringBuilder sb, int level)
    {
        for (int i = 0; i < level; i++) sb.Append(INDENT_STRING);
    }

    /// <summary>The pretty-printed JSON of <paramref name="obj"/>; an empty text (logged) when it cannot be written.</summary>
    public static string SerializeObject(object? obj)
    {
        try
        {
            if (obj == null) return "null";
            return FormatJson(JsonSerializer.Serialize(obj, Options.GetTypeInfo(obj.GetType())));
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error("JSON could not be written for " + (obj?.GetType().Name ?? "null") + ": " + ex.Message);
            return string.Empty;
        }
    }

    /// <summary>A new T parsed from <paramref name="st"/>; the default value (logged) when the text is not JSON of a T.</summary>
    public static T? DeserializeObject<T>(string? st)
    {
        if (string.IsNullOrWhiteSpace(st))
        {
            Log.Error("JSON could not be read into " + typeof(T).Name + ": the text is empty.");
            return default;
        }
        try
        {
            return JsonSerializer.Deserialize(st, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error("JSON could not be read into " + typeof(T).Name + ": " + ex.Message);
            return default;
        }
    }

    /// <summary>The file behind the resource <paramref name="path"/>, under the application's "Resources" folder.</summary>
    public static string ResourceFilePath(string path) => Application.DataPath.TrimEnd('/', '\\') + "/Resources/" + path + ".json";

    /// <summary>Writes the pretty-printed JSON of <paramref name="json"/> to the resource file of <paramref name="path"/>.</summary>
    public static void SaveJson(string path, object json)
    {
        var text = SerializeObject(json);
        if (text.Length == 0) return;
        SaveJson(path, text);
    }

    private static bool SaveJson(string path, string jsonString)
    {
        var file = ResourceFilePath(path);
        try
        {
            AtomicFile.WriteAllText(file, jsonString ?? string.Empty);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Cannot write the JSON resource " + path + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>Creates or empties the resource file of <paramref name="path"/>, then writes <paramref name="jsonString"/> unchanged.</summary>
    public static void CreateJsonFile(string path, string jsonString)
    {
        if (SaveJson(path, string.Empty)) SaveJson(path, jsonString);
    }

    /// <summary>Creates the resource file of <paramref name="path"/> holding a default T, unless it exists.</summary>
    public static void CreateJsonFile<T>(string path) where T : new()
    {
        if (File.Exists(ResourceFilePath(path))) return;
        if (SaveJson(path, string.Empty)) SaveJson(path, (object)new T());
    }

    /// <summary>The text asset at <paramref name="path"/> in the resource store; none (logged) when there is none.</summary>
    public static string? LoadJson(string path)
    {
        var text = LoadSource.LoadObject<string>(path);
        if (text == null) Log.Error("No JSON text asset at " + path);
        return text;
    }

    /// <summary>The text asset at <paramref name="path"/> parsed into T; the default value when there is none.</summary>
    public static T? LoadJson<T>(string path)
    {
        var text = LoadJson(path);
        return text == null ? default : DeserializeObject<T>(text);
    }

    private sealed class KnownTypes : IJsonTypeInfoResolver
    {
        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            IJsonTypeInfoResolver[] known;
            lock (Known) known = Known.ToArray();
            foreach (var resolver in known)
            {
                var info = resolver.GetTypeInfo(type, options);
                if (info != null) return info;
            }
            return null;
        }
    }

    /// <summary>
    /// Reads numbers and booleans into text fields as their JSON text: servers send some codes as
    /// numbers that the records keep as text ("code": 200 reads as "200").
    /// </summary>
    private sealed class TextFromAnyScalar : JsonConverter<string>
    {
        public override bool HandleNull => false;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType switch
            {
                JsonTokenType.String => reader.GetString(),
                JsonTokenType.Number => reader.HasValueSequence ? Encoding.UTF8.GetString(System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence)) : Encoding.UTF8.GetString(reader.ValueSpan),
                JsonTokenType.True => "true",
                JsonTokenType.False => "false",
                _ => throw new JsonException($"A {reader.TokenType} cannot be read as text."),
            };

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
