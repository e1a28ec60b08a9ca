using System.Globalization;

namespace Lanebreaker.Engine.Device;

/// <summary>
/// One stored preference: its type and value. Small and immutable, so the store can hand copies to the
/// background writer without locking.
/// </summary>
public readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _text;

    private PreferenceValue(PreferenceKind kind, int i, float f, string? text)
    {
        Kind = kind;
        _int = i;
        _float = f;
        _text = text;
    }

    public PreferenceKind Kind { get; }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue FromFloat(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "preference floats must be finite");
        return new(PreferenceKind.Float, 0, value, null);
    }

    public static PreferenceValue FromString(string value) =>
        new(PreferenceKind.String, 0, 0f, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>An entry kept verbatim: <paramref name="rawJson"/> is the entry's JSON text as read.</summary>
    internal static PreferenceValue FromForeign(string rawJson) => new(PreferenceKind.Foreign, 0, 0f, rawJson);

    public int IntValue => Kind == PreferenceKind.Int ? _int : throw WrongKind(PreferenceKind.Int);
    public float FloatValue => Kind == PreferenceKind.Float ? _float : throw WrongKind(PreferenceKind.Float);
    public string StringValue => Kind == PreferenceKind.String ? _text! : throw WrongKind(PreferenceKind.String);

    /// <summary>The untouched JSON of a <see cref="PreferenceKind.Foreign"/> entry.</summary>
    public string ForeignJson => Kind == PreferenceKind.Foreign ? _text! : throw WrongKind(PreferenceKind.Foreign);

    private InvalidOperationException WrongKind(PreferenceKind wanted) =>
        new($"preference holds a {Kind} value, not {wanted}");

    /// <summary>
    /// Exact equality: floats compare by bits, so writing -0 over 0 counts as a change and the file always
    /// holds exactly what was last written.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && Kind switch
        {
            PreferenceKind.Int => _int == other._int,
            PreferenceKind.Float => BitConverter.SingleToInt32Bits(_float) == BitConverter.SingleToInt32Bits(other._float),
            _ => string.Equals(_text, other._text, StringComparison.Ordinal),
        };

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => Kind switch
    {
        PreferenceKind.Int => HashCode.Combine(Kind, _int),
        PreferenceKind.Float => HashCode.Combine(Kind, BitConverter.SingleToInt32Bits(_float)),
        _ => HashCode.Combine(Kind, _text),
    };

    public static bool operator ==(PreferenceValue a, PreferenceValue b) => a.Equals(b);
    public static bool operator !=(PreferenceValue a, PreferenceValue b) => !a.Equals(b);

    /// <summary>Display form for dumps: ints and floats in invariant culture (floats round-trip), strings quoted.</summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => _int.ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => FormatFloat(_float),
        PreferenceKind.String => "\"" + _text + "\"",
        _ => _text ?? "",
    };

    /// <summary>Shortest text that parses back to the same bits ("-0", "1E-45", "3.4028235E+38").</summary>
    internal static string FormatFloat(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>True when <paramref name="text"/> has no lone surrogate, so it survives UTF-8 unchanged.</summary>
    internal static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }
}
