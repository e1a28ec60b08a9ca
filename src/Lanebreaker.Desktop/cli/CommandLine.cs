/*
 * Turns the argument array into one Options object, or throws UsageException at the first problem,
 * which Program.Main prints with the usage text. Parse walks the arguments once, hands each raw
 * value to a small checker that returns it typed, then tests the combinations of options. Numbers
 * are read with the invariant culture, so a line means the same on every machine. TypedValue is
 * shared with Program.ApplySets, which calls it again once the store's key types are known.
 */
using System.Globalization;

namespace Lanebreaker.Desktop.Cli;

/// <summary>Parses and checks the command line; every problem is one line naming the option.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, not derived from the switch in Parse: an option added or renamed there has
    /// to be changed here too.
    /// </summary>
    public const string Usage =
        "usage: Lanebreaker.Desktop [--scene NAME|INDEX] [--headless] [--seconds S | --frames N] [--dt SECONDS]\n" +
        "                           [--seed N] [--autopilot [--runs N]] [--monkey N [--monkey-tour]] [--set KEY=VALUE]... [--play endless|escape|prison|career:N]\n" +
        "                           [--data-dir DIR] [--state-dir DIR] [--memory-mb N] [--screenshot FILE --at S] [--report FILE|-]\n" +
        "                           [--frame-trace FILE]\n" +
        "                           [--press BUTTON@SECONDS]... [--replay FILE] [--daily YYYY-MM-DD]\n" +
        "                           [--dump-prefs] [--export-icons DIR] [--no-vsync] [--version] [--help]";

    /// <summary>
    /// Matched whole and case-sensitively by PlayFamily; career is not listed because it carries a
    /// level number.
    /// </summary>
    private static readonly string[] Families = ["endless", "escape", "prison"];

    /// <summary>
    /// A repeated option overwrites its earlier value, while --set and --press collect. Arguments
    /// are read to the end even after --help, so a bad option beside it still throws.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inline = null;
            int eq = a.IndexOf('=');
            // Splits --name=value at the first '=', so --report=a=b gives "a=b". With eq > 2 the
            // name has at least one letter after the dashes. --set is left whole because its own
            // value contains '='; its pair comes from the next argument.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2 && a[..eq] != "--set")
            {
                inline = a[(eq + 1)..];
                a = a[..eq];
            }
            // Declared inside the loop because it captures this round's a and inline and the
            // loop's own i.
            string Value()
            {
                if (inline is not null) return inline;
                // A following option is not swallowed as a value: "--seconds --headless" fails
                // here. A single dash passes, so "--report -" works and "--dt -1" reaches the
                // range check. A value that itself begins with two dashes has to be given inline.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                    throw new UsageException($"{a} needs a value");
                // Moves the loop's index too, so the value is not read again as an argument.
                return args[++i];
            }

            switch (a)
            {
                case "--scene": o.Scene = NonEmpty(a, Value()); break;
                case "--headless": o.Headless = true; break;
                case "--seconds": o.Seconds = PositiveDouble(a, Value()); break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--dt":
                    o.Dt = FrameLength(a, Value());
                    break;
                case "--seed": o.Seed = AnyInt(a, Value()); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--runs": o.Runs = PositiveInt(a, Value()); break;
                case "--monkey": o.Monkey = PositiveInt(a, Value()); break;
                case "--monkey-tour": o.MonkeyTour = true; break;
                case "--set": o.Sets.Add(KeyValue(Value())); break;
                case "--play": o.Play = PlayFamily(Value()); break;
                case "--data-dir": o.DataDir = NonEmpty(a, Value()); break;
                case "--state-dir": o.StateDir = NonEmpty(a, Value()); break;
                case "--memory-mb": o.MemoryMb = PositiveInt(a, Value()); break;
                case "--screenshot": o.Screenshot = NonEmpty(a, Value()); break;
                case "--at": o.At = NonNegativeDouble(a, Value()); break;
                case "--report": o.Report = NonEmpty(a, Value()); break;
                case "--frame-trace": o.FrameTrace = NonEmpty(a, Value()); break;
                case "--press": o.Presses.Add(Press(Value())); break;
                case "--replay": o.Replay = NonEmpty(a, Value()); break;
                case "--daily":
                    string day = Value();
                    o.Daily = Lanebreaker.Replays.DailyRun.Parse(day) ?? throw new UsageException($"--daily needs a date YYYY-MM-DD, got '{day}'");
                    break;
                case "--dump-prefs": o.DumpPrefs = true; break;
                case "--export-icons": o.ExportIcons = NonEmpty(a, Value()); break;
                case "--no-vsync": o.NoVsync = true; break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                default:
                    throw new UsageException(a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'");
            }
            // Flags never call Value(), so an inline text would go unnoticed without this check.
            // Even "--headless=" is refused, since its inline text is empty but not null.
            if (inline is not null && a is "--headless" or "--autopilot" or "--monkey-tour" or "--dump-prefs" or "--no-vsync" or "--help" or "--version")
                throw new UsageException($"{a} takes no value");
        }
        // Combinations are checked after the loop, so the order of the options on the line does
        // not matter.
        if (o.Seconds is not null && o.Frames is not null) throw new UsageException("give --seconds or --frames, not both");
        if (o.Monkey is not null && o.Autopilot) throw new UsageException("give --monkey or --autopilot, not both: both would drive the car");
        if (o.MonkeyTour && o.Monkey is null) throw new UsageException("--monkey-tour needs --monkey (the tour shares its inputs)");
        if (o.Runs is not null && !o.Autopilot) throw new UsageException("--runs needs --autopilot (the autopilot plays the runs)");
        if (o.At is not null && o.Screenshot is null) throw new UsageException("--at needs --screenshot");
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs the window; drop --headless");
        // The ?? chain is non-null as soon as one of its options was given; the casts to object
        // let different types share it. "--seed 0" counts as given, because a boxed 0 is not null.
        if (o.Replay is not null && ((o.Scene ?? o.Play ?? (object?)o.Daily ?? o.Monkey ?? o.Runs ?? (object?)o.Seed) is not null || o.Autopilot || o.Sets.Count > 0))
            throw new UsageException("--replay plays the recorded run as it was: give no --scene, --play, --daily, --seed, --set, --autopilot, --monkey or --runs with it");
        if (o.Daily is not null && (o.Scene ?? o.Play) is not null) throw new UsageException("--daily is a run of its own: give no --scene or --play with it");
        return o;
    }

    private static string NonEmpty(string opt, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{opt} needs a value") : v;

    /// <summary>
    /// IsFinite is needed because "NaN" and "Infinity" parse, and "1e400" parses as infinity.
    /// </summary>
    private static double PositiveDouble(string opt, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d > 0
            ? d : throw new UsageException($"{opt} needs a positive number, got '{v}'");

    /// <summary>Smallest frame the loop takes: below it a run of seconds would be billions of frames.</summary>
    public const float MinDt = 1e-4f;

    /// <summary>The frame length as the float the loop adds up, checked as that float, not as the text's double.</summary>
    private static float FrameLength(string opt, string v)
    {
        // The cast comes before the range checks: 1.00000001 rounds to 1f and passes, while 1e-60
        // becomes 0 and fails the minimum.
        float dt = (float)PositiveDouble(opt, v);
        if (dt > 1f) throw new UsageException($"{opt} must be at most 1 second, got '{v}'");
        if (!(dt >= MinDt)) throw new UsageException($"{opt} must be at least {MinDt.ToString(CultureInfo.InvariantCulture)} second, got '{v}'");
        return dt;
    }

    private static double NonNegativeDouble(string opt, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d >= 0
            ? d : throw new UsageException($"{opt} needs a number of 0 or more, got '{v}'");

    /// <summary>
    /// Text beyond the int range, such as 3000000000, fails to parse and gets the same message as 0
    /// or "2.5".
    /// </summary>
    private static int PositiveInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : throw new UsageException($"{opt} needs a positive whole number, got '{v}'");

    private static int AnyInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n : throw new UsageException($"{opt} needs a whole number, got '{v}'");

    private static KeyValuePair<string, string> KeyValue(string v)
    {
        // The first '=' ends the key, so "A=b=c" stores "b=c" under A. An empty key is refused, an
        // empty value is kept as empty text.
        int eq = v.IndexOf('=');
        if (eq <= 0) throw new UsageException($"--set needs KEY=VALUE, got '{v}'");
        string raw = v[(eq + 1)..];
        if (IsNumberOfNoType(raw))
            throw new UsageException($"--set {v}: '{raw}' is a number no saved key can hold (whole numbers from {int.MinValue} to {int.MaxValue}, or finite decimals)");
        // The value stays raw text, because ApplySets may need it as written when the key already
        // holds a string.
        return new(v[..eq], raw);
    }

    /// <summary>A number that is neither an int nor a finite float (99999999999, 1e400, NaN): storing it as text would put a string over a number key.</summary>
    public static bool IsNumberOfNoType(string raw) =>
        TypedValue(raw) is string && double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    /// <summary>"Name@2.5": the button's object name and the game second it is clicked at.</summary>
    private static KeyValuePair<string, double> Press(string v)
    {
        int at = v.LastIndexOf('@');
        if (at <= 0 || !double.TryParse(v.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s < 0)
            throw new UsageException($"--press needs BUTTON@SECONDS (a button's name and a time of 0 or more), got '{v}'");
        return new(v[..at], s);
    }

    private static string PlayFamily(string v)
    {
        if (Array.IndexOf(Families, v) >= 0) return v;
        // The 7 is the length of "career:". NumberStyles.None takes digits only, so "career:+3" is
        // refused.
        if (v.StartsWith("career:", StringComparison.Ordinal) &&
            int.TryParse(v.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1)
        {
            // A level past the end gets its own message with the real range; "career:0" falls
            // through to the general one.
            if (level > Lanebreaker.Run.CareerLevels.Count)
                throw new UsageException($"--play {v}: the career has levels 1 to {Lanebreaker.Run.CareerLevels.Count}");
            return v;
        }
        throw new UsageException($"--play needs endless, escape, prison or career:N (N from 1), got '{v}'");
    }

    /// <summary>
    /// The typed value a --set writes: a whole number is an int, a number with a point or exponent is a
    /// float, anything else a string. Quote-free "true"/"false" are ints 1/0, as the game stores flags.
    /// </summary>
    public static object TypedValue(string raw)
    {
        // Whole numbers are tried first, so "5" is an int and "5.0" a float.
        if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) return i;
        if (raw is "true") return 1;
        if (raw is "false") return 0;
        // Without the point-or-exponent test, 99999999999 would become a rounded float. It stays a
        // string instead, as does 1e39, which overflows float; IsNumberOfNoType relies on that to
        // refuse both.
        if ((raw.Contains('.') || raw.Contains('e') || raw.Contains('E')) &&
            float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) return f;
        return raw;
    }
}
