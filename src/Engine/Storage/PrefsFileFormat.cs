/*
 * Turns the preference dictionary into the bytes of its JSON file and back. PlayerPrefs calls
 * Parse when the store loads and Serialize for each snapshot handed to the disk writer. Parse
 * returns null on success or the reason for a refusal, on which the caller empties the dictionary
 * and moves the file aside. The two directions must agree on section names and on the words for
 * non-finite floats, so a new kind needs both a section written and a case read.
 */
using System.Text.Json;

namespace Engine.Storage;

internal enum PrefKind : byte { Int, Float, String }

/// <summary>One stored preference: a value of one kind.</summary>
internal readonly struct PrefEntry
{
    /// <summary>
    /// Tells which of the three value fields holds the data; the others stay at zero or null, so
    /// check it before reading one.
    /// </summary>
    public readonly PrefKind Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    public PrefEntry(int v) { Kind = PrefKind.Int; Int = v; Float = 0; String = null; }
    public PrefEntry(float v) { Kind = PrefKind.Float; Int = 0; Float = v; String = null; }
    public PrefEntry(string v) { Kind = PrefKind.String; Int = 0; Float = 0; String = v; }
}

/// <summary>
/// The preferences file: a JSON object with the sections "ints", "floats" and "strings", each an object
/// of key and value. Non-finite floats are written as the words "NaN", "Infinity" and "-Infinity".
/// </summary>
internal static class PrefsFileFormat
{
    /// <summary>Fills <paramref name="values"/> from the file; the reason when the file is not a valid store.</summary>
    public static string? Parse(byte[] bytes, Dictionary<string, PrefEntry> values)
    {
        // Entries go straight into the dictionary, so a refusal halfway leaves the earlier ones
        // there and the caller has to clear them.
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var section in root.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return $"\"{section.Name}\" is not an object";
                foreach (var p in section.Value.EnumerateObject())
                {
                    var v = p.Value;
                    switch (section.Name)
                    {
                        case "ints":
                            // The kind is tested first because TryGetInt32 throws on a non-number,
                            // and neither catch below takes that exception. A fraction such as
                            // 1.5, or 2147483648, one above the int range, refuses the whole file.
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return $"int \"{p.Name}\" is not a whole number";
                            // The indexer lets a repeated key overwrite: a key under "ints" and
                            // again in a later "strings" section ends as the string.
                            values[p.Name] = new PrefEntry(i);
                            break;
                        case "floats":
                            if (!TryReadFloat(v, out float f)) return $"float \"{p.Name}\" is not a number";
                            values[p.Name] = new PrefEntry(f);
                            break;
                        case "strings":
                            if (v.ValueKind != JsonValueKind.String) return $"string \"{p.Name}\" is not a text";
                            values[p.Name] = new PrefEntry(v.GetString()!);
                            break;
                        default:
                            return $"unknown section \"{section.Name}\"";
                    }
                }
            }
            return null;
        }
        catch (JsonException ex)
        {
            return ex.Message;
        }
        catch (FormatException ex)
        {
            return ex.Message;
        }
    }

    private static bool TryReadFloat(JsonElement v, out float f)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.TryGetSingle(out f);
        // Non-finite values cannot be JSON numbers; they are kept as these words.
        f = 0;
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    public static byte[] Serialize(Dictionary<string, PrefEntry> values)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so this block must dispose it before the stream is
        // copied; otherwise the bytes could be cut short.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, values, "ints", PrefKind.Int);
            WriteSection(w, values, "floats", PrefKind.Float);
            WriteSection(w, values, "strings", PrefKind.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void WriteSection(Utf8JsonWriter w, Dictionary<string, PrefEntry> values, string name, PrefKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (key, e) in values)
        {
            // Each call walks the whole dictionary and keeps one kind, so a section without values
            // is still written, as an empty object.
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case PrefKind.Float:
                    // WriteNumber throws on non-finite floats. NaN is tested before the sign
                    // because NaN > 0 is false and would come out as "-Infinity".
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString(key, e.String);
                    break;
            }
        }
        w.WriteEndObject();
    }
}
