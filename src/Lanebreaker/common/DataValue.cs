using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Lanebreaker.Common;

/// <summary>A game data file that does not read as its table expects: the file, the line and what is wrong.</summary>
public sealed class DataFileException(string file, int line, string problem) : Exception($"{file}:{line}: {problem}")
{
    public string file { get; } = file;
    public int line { get; } = line;
}

/// <summary>
/// The game's tuning tables (career levels, drag levels, the car catalogue, the highway scenes) are JSON files
/// built into the game (<c>*.data.json</c> beside the code that reads them). A file is read once into a tree
/// of values that know their line, and each table reads its rows through the typed getters here, which throw
/// a <see cref="DataFileException"/> naming the file and the line of the value that is wrong. Numbers are read
/// from their written digits, so 0.2 in a file is exactly the 0.2f it was in code.
/// </summary>
public sealed class DataValue
{
    public readonly string file;
    public readonly int line;
    public readonly JsonTokenType kind;
    /// <summary>A string's text, a number's digits, or "true"/"false".</summary>
    public readonly string text;
    private readonly List<DataValue>? _items;
    private readonly List<KeyValuePair<string, DataValue>>? _fields;

    private DataValue(string file, int line, JsonTokenType kind, string text, List<DataValue>? items, List<KeyValuePair<string, DataValue>>? fields)
    {
        this.file = file;
        this.line = line;
        this.kind = kind;
        this.text = text;
        _items = items;
        _fields = fields;
    }

    /// <summary>The data file <paramref name="file"/> built into the game, read.</summary>
    public static DataValue Load(string file, Assembly? from = null)
    {
        Assembly asm = from ?? typeof(DataValue).Assembly;
        using Stream? s = asm.GetManifestResourceStream(file);
        if (s is null) throw new DataFileException(file, 0, "no such data file is built into the game");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return Parse(file, ms.ToArray());
    }

    public static DataValue Parse(string file, string json) => Parse(file, Encoding.UTF8.GetBytes(json));

    public static DataValue Parse(string file, byte[] utf8)
    {
        ReadOnlySpan<byte> bytes = utf8;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++) if (bytes[i] == (byte)'\n') lineStarts.Add(i + 1);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) throw new DataFileException(file, 1, "the file is empty");
            DataValue root = Read(ref reader, file, lineStarts);
            if (reader.Read()) throw new DataFileException(file, LineAt(lineStarts, reader.TokenStartIndex), "more after the end of the data");
            return root;
        }
        catch (JsonException e)
        {
            throw new DataFileException(file, (int)(e.LineNumber ?? 0) + 1, "not JSON: " + e.Message);
        }
    }

    private static int LineAt(List<int> lineStarts, long offset)
    {
        int i = lineStarts.BinarySearch((int)offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    private static DataValue Read(ref Utf8JsonReader r, string file, List<int> lineStarts)
    {
        int line = LineAt(lineStarts, r.TokenStartIndex);
        switch (r.TokenType)
        {
            case JsonTokenType.StartArray:
            {
                var items = new List<DataValue>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) items.Add(Read(ref r, file, lineStarts));
                return new DataValue(file, line, JsonTokenType.StartArray, "", items, null);
            }
            case JsonTokenType.StartObject:
            {
                var fields = new List<KeyValuePair<string, DataValue>>();
                while (r.Read() && r.TokenType != JsonTokenType.EndObject)
                {
                    string key = r.GetString()!;
                    int keyLine = LineAt(lineStarts, r.TokenStartIndex);
                    foreach (var f in fields)
                        if (f.Key == key) throw new DataFileException(file, keyLine, $"'{key}' is given twice");
                    r.Read();
                    fields.Add(new(key, Read(ref r, file, lineStarts)));
                }
                return new DataValue(file, line, JsonTokenType.StartObject, "", null, fields);
            }
            case JsonTokenType.String:
                return new DataValue(file, line, JsonTokenType.String, r.GetString()!, null, null);
            case JsonTokenType.Number:
                return new DataValue(file, line, JsonTokenType.Number, Encoding.UTF8.GetString(r.ValueSpan), null, null);
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new DataValue(file, line, r.TokenType, r.TokenType == JsonTokenType.True ? "true" : "false", null, null);
            default:
                throw new DataFileException(file, line, "null is no value here");
        }
    }

    public DataFileException Wrong(string problem) => new(file, line, problem);

    // ---------------------------------------------------------------- shapes

    public IReadOnlyList<DataValue> Items => _items ?? throw Wrong("a list [ … ] is expected here");

    public IReadOnlyList<KeyValuePair<string, DataValue>> Fields => _fields ?? throw Wrong("an object { … } is expected here");

    /// <summary>The field <paramref name="name"/> of this object, or null when it is not given.</summary>
    public DataValue? Find(string name)
    {
        foreach (var f in Fields) if (f.Key == name) return f.Value;
        return null;
    }

    /// <summary>The field <paramref name="name"/> of this object, which must be given.</summary>
    public DataValue this[string name] => Find(name) ?? throw Wrong($"'{name}' is missing");

    /// <summary>Fails on a field of this object that is not one of <paramref name="names"/> (a misspelt name is not silently ignored).</summary>
    public void OnlyFields(params string[] names)
    {
        foreach (var f in Fields)
            if (Array.IndexOf(names, f.Key) < 0) throw f.Value.Wrong($"'{f.Key}' is not a field here (the fields are {string.Join(", ", names)})");
    }

    // ---------------------------------------------------------------- values

    public string Text()
    {
        if (kind != JsonTokenType.String) throw Wrong("a text in quotes is expected here");
        return text;
    }

    /// <summary>A text that must be one of <paramref name="allowed"/>.</summary>
    public string OneOf(params string[] allowed)
    {
        string t = Text();
        if (Array.IndexOf(allowed, t) < 0) throw Wrong($"'{t}' is not one of {string.Join(", ", allowed)}");
        return t;
    }

    public bool Bool()
    {
        if (kind is not (JsonTokenType.True or JsonTokenType.False)) throw Wrong("true or false is expected here");
        return kind == JsonTokenType.True;
    }

    public int Int(int min = int.MinValue, int max = int.MaxValue)
    {
        if (kind != JsonTokenType.Number || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw Wrong("a whole number is expected here");
        if (v < min || v > max) throw Wrong($"{v} is outside {min} to {max}");
        return v;
    }

    public float Float(float min = float.MinValue, float max = float.MaxValue)
    {
        if (kind != JsonTokenType.Number || !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw Wrong("a number is expected here");
        if (v < min || v > max) throw Wrong($"{text} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    public float[] Floats(int count = -1)
    {
        IReadOnlyList<DataValue> items = Items;
        if (count >= 0 && items.Count != count) throw Wrong($"{count} numbers are expected here, not {items.Count}");
        var v = new float[items.Count];
        for (int i = 0; i < v.Length; i++) v[i] = items[i].Float();
        return v;
    }

    public Vector2 Vector2() { float[] v = Floats(2); return new Vector2(v[0], v[1]); }

    public Vector3 Vector3() { float[] v = Floats(3); return new Vector3(v[0], v[1], v[2]); }

    /// <summary>A colour: "RRGGBB" / "RRGGBBAA" in hex, or [r, g, b] / [r, g, b, a] from 0 to 1.</summary>
    public Color Color()
    {
        if (kind == JsonTokenType.String)
        {
            if (text.Length is not (6 or 8) || !text.All(Uri.IsHexDigit)) throw Wrong($"'{text}' is not a colour (RRGGBB in hex)");
            return Lanebreaker.Engine.Render.Color.FromHex(text);
        }
        IReadOnlyList<DataValue> items = Items;
        if (items.Count is not (3 or 4)) throw Wrong("a colour is [r, g, b] or [r, g, b, a]");
        float r = items[0].Float(0f, 1f), g = items[1].Float(0f, 1f), b = items[2].Float(0f, 1f);
        return items.Count == 4 ? new Color(r, g, b, items[3].Float(0f, 1f)) : new Color(r, g, b);
    }

    /// <summary>A name of <typeparamref name="T"/>; for a set of flags, names joined by " | ".</summary>
    public T Enum<T>() where T : struct, Enum => (T)EnumOf(typeof(T));

    private object EnumOf(Type type)
    {
        string t = Text();
        string[] names = type.IsDefined(typeof(FlagsAttribute)) ? t.Split('|', StringSplitOptions.TrimEntries) : [t];
        ulong bits = 0;
        foreach (string n in names)
        {
            if (!System.Enum.GetNames(type).Contains(n, StringComparer.Ordinal))
                throw Wrong($"'{n}' is not one of {string.Join(", ", System.Enum.GetNames(type))}");
            bits |= Convert.ToUInt64(System.Enum.Parse(type, n), CultureInfo.InvariantCulture);
        }
        return System.Enum.ToObject(type, bits);
    }

    /// <summary>
    /// Sets the public fields of <paramref name="target"/> named like this object's fields (letter for letter),
    /// each read as its field's type; a name the target has no field for fails.
    /// </summary>
    public void FillFields(object target, params string[] notSettable)
    {
        Type t = target.GetType();
        foreach (var (key, value) in Fields)
        {
            FieldInfo? f = t.GetField(key, BindingFlags.Public | BindingFlags.Instance);
            if (f is null || f.IsInitOnly || Array.IndexOf(notSettable, key) >= 0) throw value.Wrong($"'{key}' is not a field of {t.Name} that a data file sets");
            f.SetValue(target, value.As(f.FieldType));
        }
    }

    private object As(Type type)
    {
        if (type == typeof(string)) return Text();
        if (type == typeof(bool)) return Bool();
        if (type == typeof(int)) return Int();
        if (type == typeof(float)) return Float();
        if (type == typeof(float[])) return Floats();
        if (type == typeof(Vector2)) return Vector2();
        if (type == typeof(Vector3)) return Vector3();
        if (type == typeof(Color)) return Color();
        if (type.IsEnum) return EnumOf(type);
        throw Wrong($"a field of type {type.Name} cannot be read from a data file");
    }
}
