using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lanebreaker.Engine.Device;

/// <summary>
/// The on-disk form of the preference store:
/// <code>
/// { "schema": 1, "generation": 7,
///   "values": { "Currency": {"t":"i","v":3000}, "Camber": {"t":"f","v":-0.5}, "ColorName": {"t":"s","v":"Red"} } }
/// </code>
/// Floats are written as their shortest round-trip text and parsed back by hand: the JSON library's own
/// float handling throws on NaN and turns values near float.MaxValue into infinity, and we want the bits
/// that went in to come back out.
/// A file from a newer build keeps its higher schema number when this build saves it back: relabelling
/// it as ours would make the newer build read its own entries with the old rules.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int CurrentSchema = 1;

    private const string SchemaField = "schema";
    private const string GenerationField = "generation";
    private const string ValuesField = "values";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people debugging a save, never embedded in HTML: keep non-ASCII readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    public static byte[] Serialize(PreferenceDocument doc)
    {
        var values = doc.Values.ToArray();
        Array.Sort(values, static (a, b) => string.CompareOrdinal(a.Key, b.Key));

        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(SchemaField, doc.Schema);
            w.WriteNumber(GenerationField, doc.Generation);
            foreach (var (name, raw) in doc.ExtraFields)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(raw);
            }
            w.WriteStartObject(ValuesField);
            foreach (var (key, value) in values)
            {
                w.WritePropertyName(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        w.WriteStartObject();
                        w.WriteString("t", "i");
                        w.WriteNumber("v", value.IntValue);
                        w.WriteEndObject();
                        break;
                    case PreferenceKind.Float:
                        w.WriteStartObject();
                        w.WriteString("t", "f");
                        w.WritePropertyName("v");
                        w.WriteRawValue(PreferenceValue.FormatFloat(value.FloatValue));
                        w.WriteEndObject();
                        break;
                    case PreferenceKind.String:
                        w.WriteStartObject();
                        w.WriteString("t", "s");
                        w.WriteString("v", value.StringValue);
                        w.WriteEndObject();
                        break;
                    default:
                        w.WriteRawValue(value.ForeignJson);
                        break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Parses a whole file. Throws <see cref="InvalidDataException"/> with the reason when the bytes are not a
    /// preference file this build can trust. A file with a newer schema is accepted: the entries this build
    /// understands are read and everything else is kept verbatim. For our own schema the rules are strict,
    /// since a malformed entry there means the file was damaged, not written by someone newer.
    /// </summary>
    public static PreferenceDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        var span = bytes.Span;
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) bytes = bytes[3..];
        if (bytes.IsEmpty) throw new InvalidDataException("the file is empty");
        // The JSON reader checks UTF-8 only when a string is taken out, and then throws the wrong exception.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span)) throw new InvalidDataException("the file is not valid UTF-8");

        JsonDocument json;
        try
        {
            json = JsonDocument.Parse(bytes, ReaderOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not valid JSON: " + e.Message, e);
        }

        using (json)
        {
            try
            {
                return Read(json.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // Raised when a key or string holds an escape that is not whole UTF-16 (a lone "\ud800").
                throw new InvalidDataException("text that cannot be decoded: " + e.Message, e);
            }
        }
    }

    private static PreferenceDocument Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");

        int? schema = null;
        long generation = 0;
        JsonElement? valuesElement = null;
        var extras = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);

        foreach (var field in root.EnumerateObject())
        {
            if (!seen.Add(field.Name)) throw new InvalidDataException($"field \"{field.Name}\" appears twice");
            switch (field.Name)
            {
                case SchemaField:
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt32(out var s) || s < 1)
                        throw new InvalidDataException("\"schema\" is not a positive integer");
                    schema = s;
                    break;
                case GenerationField:
                    if (field.Value.ValueKind != JsonValueKind.Number || !field.Value.TryGetInt64(out var g) || g < 0)
                        throw new InvalidDataException("\"generation\" is not a non-negative integer");
                    generation = g;
                    break;
                case ValuesField:
                    if (field.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException("\"values\" is not an object");
                    valuesElement = field.Value;
                    break;
                default:
                    extras.Add(new(field.Name, field.Value.GetRawText()));
                    break;
            }
        }

        if (schema is null) throw new InvalidDataException("no \"schema\" field");
        if (valuesElement is null) throw new InvalidDataException("no \"values\" field");
        bool newer = schema.Value > CurrentSchema;

        var values = new List<KeyValuePair<string, PreferenceValue>>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in valuesElement.Value.EnumerateObject())
        {
            if (!keys.Add(entry.Name)) throw new InvalidDataException($"key \"{entry.Name}\" appears twice");
            if (TryReadEntry(entry.Value, out var value, out var problem))
                values.Add(new(entry.Name, value));
            else if (newer || problem is null)
                values.Add(new(entry.Name, PreferenceValue.FromForeign(entry.Value.GetRawText())));
            else
                throw new InvalidDataException($"key \"{entry.Name}\": {problem}");
        }

        return new PreferenceDocument(schema.Value, generation, values, extras);
    }

    /// <summary>
    /// Reads one entry of a known type. Returns false with <paramref name="problem"/> null for an entry of a
    /// type this build does not know (kept as foreign), and false with a reason for a damaged one.
    /// </summary>
    private static bool TryReadEntry(JsonElement entry, out PreferenceValue value, out string? problem)
    {
        value = default;
        problem = null;
        if (entry.ValueKind != JsonValueKind.Object) { problem = "entry is not an object"; return false; }

        string? type = null;
        JsonElement? v = null;
        int fields = 0;
        foreach (var f in entry.EnumerateObject())
        {
            fields++;
            if (f.Name == "t" && f.Value.ValueKind == JsonValueKind.String) type = f.Value.GetString();
            else if (f.Name == "v") v = f.Value;
        }
        if (type is null) { problem = "entry has no type tag"; return false; }
        if (type is not ("i" or "f" or "s")) return false; // a type from a newer build: keep it as it is
        if (v is null || fields != 2) { problem = "entry is not exactly a type tag and a value"; return false; }

        var e = v.Value;
        switch (type)
        {
            case "i":
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var i)) { problem = "int value is not a 32-bit integer"; return false; }
                value = PreferenceValue.FromInt(i);
                return true;
            case "f":
                if (e.ValueKind != JsonValueKind.Number
                    || !float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)
                    || !float.IsFinite(f))
                {
                    problem = "float value is not a finite number";
                    return false;
                }
                value = PreferenceValue.FromFloat(f);
                return true;
            default:
                if (e.ValueKind != JsonValueKind.String) { problem = "string value is not a string"; return false; }
                value = PreferenceValue.FromString(e.GetString()!);
                return true;
        }
    }
}
