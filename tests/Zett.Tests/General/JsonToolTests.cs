/*
 * Checks the JSON helper: its text formatter, serialising and reading of records, the files it
 * writes under a Resources folder, and loading from the resource store. Types must first be made
 * known through AddTypes, which the constructor does with a source-generated context; a type
 * outside it is refused with a logged error. Bad input gives a default value and a log entry, not
 * an exception, so many tests check the host's error list as well as the result.
 */
using Engine.Hosting;
using Engine.Platform;
using Engine.Resources;
using System.Text.Json.Serialization;
using Xunit;

namespace Zett.Tests.General;

public sealed partial class JsonToolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// DataPath is static and UseDataFolder changes it, so the value is kept here and put back in
    /// Dispose before the host ends. Field initialisers run in text order, so it is read after the
    /// host exists.
    /// </summary>
    private readonly string _oldDataPath = Application.DataPath;

    public JsonToolTests() => JsonTool.AddTypes(TestRecords.Default);

    public void Dispose()
    {
        Application.DataPath = _oldDataPath;
        _host.Dispose();
    }

    private static string Lines(params string[] lines) => string.Join(Environment.NewLine, lines);

    [Fact]
    public void NestedArraysIndentByFourBlanksALevel()
    {
        Assert.Equal(Lines("[", "    1,", "    [", "        2,", "        3", "    ]", "]"), JsonTool.FormatJson("[1,[2,3]]"));
    }

    [Fact]
    public void EmptyObjectTakesThreeLines()
    {
        // The opening brace adds a break and four blanks for the deeper level, and the closing
        // brace adds its own break, so the middle line holds just the indent.
        Assert.Equal(Lines("{", "    ", "}"), JsonTool.FormatJson("{}"));
    }

    [Theory]
    [InlineData("{\"a\":1}", "{|    \"a\": 1|}")]
    [InlineData("{\"a\":\"x,y:[z]{}\"}", "{|    \"a\": \"x,y:[z]{}\"|}")]
    [InlineData("{\"a\":\"q\\\"x,\"}", "{|    \"a\": \"q\\\"x,\"|}")] // \" stays inside the string
    [InlineData("{\"a\":\"q\\\\\",\"b\":2}", "{|    \"a\": \"q\\\\\",|    \"b\": 2|}")] // \\" ends it
    [InlineData("[1, 2]", "[|    1,|     2|]")] // blanks of the input are kept
    [InlineData("]}", "|]|}")] // unbalanced closers stay at the margin
    public void StringsAreCopiedAndPunctuationOutsideThemIsSpaced(string input, string expected)
    {
        // A bar in the expected text stands for a line break, which keeps the cases independent of
        // the platform. In "[1, 2]" the comma adds a break and four blanks and the input's own
        // blank follows, so the 2 sits after five.
        Assert.Equal(expected.Replace("|", Environment.NewLine), JsonTool.FormatJson(input));
    }

    [Fact]
    public void FormattingTwiceAddsFurtherBreaks()
    {
        // Whitespace in the input is copied, so breaks from the first pass stay and the second
        // pass adds its own. Formatted text should not be passed through again.
        var once = JsonTool.FormatJson("[1]");
        Assert.NotEqual(once, JsonTool.FormatJson(once));
    }

    public sealed class Record
    {
        /// <summary>
        /// The initial values serve as expected results: a member absent from the JSON must still
        /// hold them after reading.
        /// </summary>
        public int count = 3;
        public string name = "zubo";
        public List<float> weights = new() { 0.5f };
        public Inner inner = new();
        public string Title { get; set; } = "t";
    }

    public sealed class Inner
    {
        public bool on;
    }

    /// <summary>
    /// Left out of TestRecords on purpose of the refusal test; adding it there would make that test
    /// fail.
    /// </summary>
    public sealed class Unknown
    {
        public int n;
    }

    [JsonSourceGenerationOptions(IncludeFields = true)]
    [JsonSerializable(typeof(Record))]
    [JsonSerializable(typeof(int))]
    internal sealed partial class TestRecords : JsonSerializerContext
    {
    }

    [Fact]
    public void RecordsThatNoContextDescribesAreRefusedLikeBadText()
    {
        Assert.Null(JsonTool.DeserializeObject<Unknown>("{\"n\":1}"));
        Assert.Equal(string.Empty, JsonTool.SerializeObject(new Unknown()));
        // One error for the read and one for the write, both naming the type.
        Assert.Equal(2, _host.Errors.Count(e => e.Message.Contains(nameof(Unknown), StringComparison.Ordinal)));
    }

    [Fact]
    public void SerialisesPublicFieldsAndPropertiesByNameAndReadsThemBack()
    {
        var json = JsonTool.SerializeObject(new Record { count = 7, inner = new Inner { on = true } });
        Assert.Contains("\"count\": 7", json);
        Assert.Contains("\"Title\": \"t\"", json);
        Assert.Contains(Environment.NewLine + "    \"name\": \"zubo\"", json);

        var back = JsonTool.DeserializeObject<Record>(json)!;
        Assert.Equal(7, back.count);
        Assert.True(back.inner.on);
        Assert.Equal(new[] { 0.5f }, back.weights);
    }

    [Theory]
    [InlineData("{\"count\":")]
    [InlineData("not json")]
    [InlineData("{\"count\":\"seven\"}")]
    [InlineData("")]
    [InlineData(null)]
    public void MalformedTextLogsAndGivesTheDefault(string? text)
    {
        Assert.Null(JsonTool.DeserializeObject<Record>(text));
        // The same texts are read as a class and as a number, so the default is null in one case
        // and 0 in the other. Empty and null texts count as malformed too.
        Assert.Equal(0, JsonTool.DeserializeObject<int>(text));
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("JSON could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void UnknownMembersAreIgnoredAndMissingOnesKeepTheirDefaults()
    {
        var r = JsonTool.DeserializeObject<Record>("{\"extra\":[1,{}],\"count\":2}")!;
        Assert.Equal(2, r.count);
        Assert.Equal("zubo", r.name);
        // A number in quotes is accepted for an int field, so "200" reads as 200, whereas "seven"
        // in the malformed cases is an error.
        Assert.Equal(200, JsonTool.DeserializeObject<Record>("{\"count\":\"200\"}")!.count);
    }

    [Theory]
    [InlineData("{\"name\":200}", "200")]
    [InlineData("{\"name\":-1.5e3}", "-1.5e3")]
    [InlineData("{\"name\":true}", "true")]
    [InlineData("{\"name\":false}", "false")]
    [InlineData("{\"name\":\"x\"}", "x")]
    [InlineData("{\"name\":null}", null)]
    public void NumbersAndBooleansReadIntoTextFieldsAsTheirJsonText(string json, string? expected)
    {
        // The number's characters are taken over as written: -1.5e3 stays "-1.5e3" and does not
        // become -1500. A JSON null replaces the field's default with null.
        var r = JsonTool.DeserializeObject<Record>(json)!;
        Assert.Equal(expected, r.name);
        Assert.Empty(_host.Errors);
        // Written back, a text stays a text.
        Assert.Contains("\"name\": \"200\"", JsonTool.SerializeObject(new Record { name = "200" }));
    }

    [Fact]
    public void AnObjectWhereATextBelongsIsStillMalformed()
    {
        Assert.Null(JsonTool.DeserializeObject<Record>("{\"name\":{\"a\":1}}"));
        Assert.Contains(_host.Errors, e => e.Message.StartsWith("JSON could not be read", StringComparison.Ordinal));
    }

    /// <summary>
    /// Points DataPath at a new folder inside the host's data folder, so the files written by the
    /// helpers land there. Call it before any helper that writes.
    /// </summary>
    private string UseDataFolder()
    {
        var folder = Path.Combine(_host.DataFolder, "app");
        Directory.CreateDirectory(folder);
        Application.DataPath = folder;
        return folder;
    }

    [Fact]
    public void AuthoringHelpersWriteUnderTheResourcesFolder()
    {
        var folder = UseDataFolder();
        var file = Path.Combine(folder, "Resources", "Settings.json");

        JsonTool.CreateJsonFile<Record>("Settings");
        Assert.Equal(JsonTool.SerializeObject(new Record()), File.ReadAllText(file));

        // The marker text shows that the generic overload creates a file just when none exists.
        // The overload taking a text replaces the content with that text unchanged, and SaveJson
        // replaces it with the serialised value.
        File.WriteAllText(file, "kept");
        JsonTool.CreateJsonFile<Record>("Settings");
        Assert.Equal("kept", File.ReadAllText(file));

        JsonTool.CreateJsonFile("Settings", "{\"count\":1}");
        Assert.Equal("{\"count\":1}", File.ReadAllText(file));

        JsonTool.SaveJson("Settings", new Inner { on = true });
        Assert.Equal(Lines("{", "    \"on\": true", "}"), File.ReadAllText(file));

        // A plain text given to the public save is a value to serialise, not raw JSON.
        JsonTool.SaveJson("Settings", "raw");
        Assert.Equal("\"raw\"", File.ReadAllText(file));
    }

    [Fact]
    public void LoadsTextAssetsFromTheResourceStore()
    {
        ResourceStore.Register("cfg", "{\"count\":9}");
        Assert.Equal("{\"count\":9}", JsonTool.LoadJson("cfg"));
        Assert.Equal(9, JsonTool.LoadJson<Record>("cfg")!.count);

        // A missing asset gives null from both overloads, and the logged error carries the asset's
        // name.
        Assert.Null(JsonTool.LoadJson("missing"));
        Assert.Null(JsonTool.LoadJson<Record>("missing"));
        Assert.Contains(_host.Errors, e => e.Message.Contains("missing", StringComparison.Ordinal));
    }
}
