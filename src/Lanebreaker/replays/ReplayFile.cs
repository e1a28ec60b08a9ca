/*
 * Turns a recorded run into the bytes of a replay file and back. Writing serialises the run into a
 * body, packs it and puts a header with lengths and checksum in front. Reading goes the other way
 * and checks as it goes: magic, format, lengths, checksum, unpacking, then the body field by
 * field, and last the build. A check that fails in the body throws InvalidDataException, which the
 * reader turns into a refusal naming the file. The body has no field tags, so the writing and
 * reading methods must keep the same order, widths and running state (last frame length, last
 * input, last steering, last ghost point).
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Lanebreaker.Engine;

namespace Lanebreaker.Replays;

/// <summary>A replay file that cannot be played: the message is one sentence for the player.</summary>
public sealed class ReplayRefusedException(string message) : Exception(message);

/// <summary>
/// The replay file: "LBRP", the format number (u16), the body's length before and after packing (u32 each),
/// the CRC-32 of the packed body (u32), then the body packed with deflate. Little-endian throughout. The body
/// is read with every length checked against what is left, so a damaged file is refused, never half-read.
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// ReplayLibrary builds its file names with this and searches by it, so replays already kept
    /// under another extension would no longer be listed.
    /// </summary>
    public const string Extension = ".lbreplay";
    public static ReadOnlySpan<byte> Magic => "LBRP"u8;
    /// <summary>
    /// Must change with any change to the header or body layout, because the reader accepts only an
    /// equal number and has no other way to notice a different layout.
    /// </summary>
    public const ushort FormatVersion = 2;
    /// <summary>
    /// 18 bytes: magic at 0, format at 4, raw length at 6, packed length at 10, checksum at 14.
    /// Pack and Read use these offsets as plain numbers, so a new field means changing all three
    /// places.
    /// </summary>
    private const int HeaderLength = 4 + 2 + 4 + 4 + 4;
    /// <summary>No run comes near this: a length past it is damage, not a long run.</summary>
    public const int MaxBodyBytes = 64 << 20;
    /// <summary>
    /// Counted in characters after decoding, not in bytes, and enforced only when reading: a longer
    /// text would be written but its file refused.
    /// </summary>
    private const int MaxText = 4096;

    /// <summary>The build a replay is played by: a replay of another build is refused, as it would play differently.</summary>
    public static string BuildVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion : "unknown";

    /// <summary>
    /// Only builds the bytes; putting them on disk is left to the caller.
    /// </summary>
    public static byte[] Write(Replay r)
    {
        var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true)) WriteBody(w, r);
        return Pack(body.ToArray());
    }

    /// <summary>A body put into the file's frame: header, checksum, packed bytes.</summary>
    public static byte[] Pack(byte[] raw)
    {
        var packed = new MemoryStream();
        // The deflate stream must be closed before the packed bytes are taken, as closing writes
        // its last block; leaveOpen keeps the memory stream usable after that.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        byte[] p = packed.ToArray();
        var file = new byte[HeaderLength + p.Length];
        Magic.CopyTo(file);
        // The type of each value decides its width here: the ushort fills 2 bytes, the ints and
        // the uint 4 each, which is what the offsets rely on.
        BitConverter.TryWriteBytes(file.AsSpan(4), FormatVersion);
        BitConverter.TryWriteBytes(file.AsSpan(6), raw.Length);
        BitConverter.TryWriteBytes(file.AsSpan(10), p.Length);
        BitConverter.TryWriteBytes(file.AsSpan(14), Crc32.Compute(p));
        p.CopyTo(file, HeaderLength);
        return file;
    }

    /// <summary>Reads a replay file; anything wrong with it is a <see cref="ReplayRefusedException"/>.</summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ReplayRefusedException($"There is no replay file '{path}'.");
            // Checked before loading, so that an enormous file is not pulled into memory just to
            // be refused.
            if (info.Length > MaxBodyBytes) throw new ReplayRefusedException($"'{path}' is too large to be a replay.");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The two refusals thrown inside the try pass through untouched, since the filter
            // takes only I/O and access errors.
            throw new ReplayRefusedException($"The replay '{path}' cannot be read ({e.Message}).");
        }
        return Read(bytes, path);
    }

    /// <summary>
    /// The name is used only in messages. The header checks run from cheapest to dearest, and
    /// nothing is unpacked until the lengths and checksum agree.
    /// </summary>
    public static Replay Read(byte[] file, string name)
    {
        if (file.Length < HeaderLength || !file.AsSpan(0, 4).SequenceEqual(Magic))
            throw new ReplayRefusedException($"'{name}' is not a Lanebreaker replay.");
        ushort version = BitConverter.ToUInt16(file, 4);
        // Comes before the lengths and checksum are looked at, so a file of another format is
        // reported as such and not as damaged.
        if (version != FormatVersion)
            throw new ReplayRefusedException($"'{name}' is a replay of format {version}, and this game plays only format {FormatVersion}.");
        int rawLength = BitConverter.ToInt32(file, 6), packedLength = BitConverter.ToInt32(file, 10);
        uint crc = BitConverter.ToUInt32(file, 14);
        // The packed length must equal exactly what follows the header: a file of 118 bytes has to
        // say 100. The raw length is capped because Unpack allocates that much at once.
        if (rawLength < 0 || rawLength > MaxBodyBytes || packedLength < 0 || packedLength != file.Length - HeaderLength)
            throw new ReplayRefusedException($"'{name}' is damaged: it is cut short or its lengths are wrong.");
        // The checksum covers the packed bytes only, not the header, so it can be tested before
        // inflating.
        if (Crc32.Compute(file.AsSpan(HeaderLength)) != crc)
            throw new ReplayRefusedException($"'{name}' is damaged: its checksum does not match.");
        byte[] raw = Unpack(file, name, rawLength, packedLength);
        Replay r;
        try
        {
            using var reader = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
            r = ReadBody(reader, rawLength);
            // Reading must end exactly at the last byte; bytes left over mean the fields were
            // misread or the layout differs.
            if (reader.BaseStream.Position != rawLength) throw new InvalidDataException("trailing bytes");
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or DecoderFallbackException or ArgumentException or FormatException or OverflowException)
        {
            // The short words in the inner exceptions ("key", "ghost", "axis") are for someone
            // debugging; the player gets this one sentence.
            throw new ReplayRefusedException($"'{name}' is damaged: its contents are not a replay.");
        }
        // Tested only after the body is read, since the build is stored inside it. The strings
        // must match exactly.
        if (r.build != BuildVersion)
            throw new ReplayRefusedException($"'{name}' was recorded by Lanebreaker {r.build}; this is {BuildVersion}, which would play it differently.");
        return r;
    }

    /// <summary>The body of a file whose header and checksum have been checked.</summary>
    public static byte[] Unpack(byte[] file, string name, int rawLength, int packedLength)
    {
        var raw = new byte[rawLength];
        try
        {
            using var z = new DeflateStream(new MemoryStream(file, HeaderLength, packedLength), CompressionMode.Decompress);
            int got = 0;
            while (got < rawLength)
            {
                // A deflate stream may hand back fewer bytes than asked for before its end, so one
                // call is not enough; 0 means it has ended.
                int n = z.Read(raw, got, rawLength - got);
                if (n == 0) break;
                got += n;
            }
            // Both directions are checked: too few bytes leaves got short, and one more readable
            // byte means the data is longer than the header said.
            if (got != rawLength || z.ReadByte() != -1) throw new InvalidDataException("length");
        }
        catch (InvalidDataException)
        {
            throw new ReplayRefusedException($"'{name}' is damaged: its contents do not unpack.");
        }
        return raw;
    }

    // ------------------------------------------------------------------ body

    private static void WriteBody(BinaryWriter w, Replay r)
    {
        w.Write(r.build);
        w.Write(r.sceneName);
        w.Write(r.sceneIndex);
        w.Write(r.seed);
        w.Write(r.randState.Item1); w.Write(r.randState.Item2); w.Write(r.randState.Item3); w.Write(r.randState.Item4);
        var c = r.clocks;
        w.Write(c.time); w.Write(c.unscaledTime); w.Write(c.fixedTime); w.Write(c.realtime); w.Write(c.fixedAccumulator);
        w.Write(c.timeScale); w.Write(c.frameCount); w.Write(c.fixedStepCount);
        // One bit per flag: bot with adsClose but no dragBot gives 1 + 4 = 5. ReadBody tests the
        // same bits.
        w.Write((byte)((r.bot ? 1 : 0) | (r.dragBot ? 2 : 0) | (r.adsClose ? 4 : 0)));
        w.Write(r.daily);
        w.Write(r.recordedAt);
        RunFlags f = r.flags;
        w.Write((byte)((f.carrier ? 1 : 0) | (f.escape ? 2 : 0) | (f.endless ? 4 : 0) | (f.drag ? 8 : 0) | (f.prison ? 16 : 0) |
                       (f.fromCareer ? 32 : 0) | (f.secondPatchFirstTime ? 64 : 0)));
        // A null mission is stored as an empty text, as the writer cannot take null; it therefore
        // comes back empty, not null.
        w.Write(f.mission ?? ""); w.Write(f.distance); w.Write(f.coins); w.Write(f.smash); w.Write(f.stunts);
        r.ads.Write(w);

        w.Write(r.prefs.Count);
        foreach (var (key, v) in r.prefs)
        {
            w.Write(key);
            w.Write((byte)v.Kind);
            switch (v.Kind)
            {
                case PreferenceKind.Int: w.Write(v.IntValue); break;
                case PreferenceKind.Float: w.Write(v.FloatValue); break;
                default: w.Write(v.StringValue); break;
            }
        }

        w.Write(r.frames.Count);
        // NaN stands for "no length yet", so the first frame's real length differs from it and is
        // written.
        float dt = float.NaN;
        InputFrame? last = null;
        var drive = new DriveCodec();
        foreach (ReplayFrame fr in r.frames)
        {
            bool newDt = BitConverter.SingleToInt32Bits(fr.dt) != BitConverter.SingleToInt32Bits(dt);
            // 0 means no device was read, 1 the same input as the last frame that had one, 2 a new
            // input that follows. The first input compares with null and so is written in full.
            int input = fr.input is null ? 0 : fr.input.Equals(last) ? 1 : 2;
            // Bit 0 is a new length, bits 1 and 2 the input code, bit 3 events. A frame of
            // unchanged length and input with events is 2 + 8 = 10; one with nothing new is a
            // single byte.
            w.Write((byte)((newDt ? 1 : 0) | (input << 1) | (fr.events.Length > 0 ? 8 : 0)));
            if (newDt) w.Write(dt = fr.dt);
            if (input == 2) WriteInput(w, fr.input!);
            // Frames without input leave the last one standing, so an unchanged input after a gap
            // still costs no more than its code. The reader keeps it the same way.
            if (fr.input is not null) last = fr.input;
            if (fr.events.Length > 0)
            {
                Write7(w, fr.events.Length);
                foreach (PilotEvent e in fr.events)
                {
                    w.Write((byte)e.action);
                    // Only these two actions carry data. The others are the action byte alone and
                    // come back with zero pedals, steering and flags.
                    if (e.action == PilotAction.Drive) drive.Write(w, e);
                    else if (e.action == PilotAction.DragHold) w.Write(e.flags);
                }
            }
        }

        // the ghost's path: milliseconds, centimetres and hundredths of a degree, each as the change from the last
        w.Write(r.ghost.Count);
        var prev = new int[5];
        foreach (GhostSample g in r.ghost)
        {
            // Changes are taken between rounded values, not raw ones, so rounding errors do not
            // add up along the path. X going from 1.234 to 1.249 becomes 123 then 125, stored as a
            // change of 2.
            int[] q = [Q(g.time, 1000f), Q(g.position.X, 100f), Q(g.position.Y, 100f), Q(g.position.Z, 100f), Q(g.heading, 100f)];
            for (int k = 0; k < 5; k++)
            {
                WriteSigned(w, q[k] - prev[k]);
                prev[k] = q[k];
            }
        }

        w.Write(r.mode); w.Write(r.car); w.Write(r.endReason); w.Write(r.stateHash);
        w.Write(r.modeIndex); w.Write(r.score); w.Write(r.distanceKm);
    }

    private static void WriteInput(BinaryWriter w, InputFrame i)
    {
        Write7(w, i.keys.Length);
        foreach (ushort k in i.keys) w.Write(k);
        w.Write(i.mouse.X); w.Write(i.mouse.Y); w.Write(i.pointer.X); w.Write(i.pointer.Y);
        // The three flags share a byte: a left press made while pad is set gives 1 + 4 = 5.
        w.Write((byte)((i.leftPressed ? 1 : 0) | (i.leftReleased ? 2 : 0) | (i.pad ? 4 : 0)));
        w.Write(i.wheel); w.Write(i.stickX); w.Write(i.stickY); w.Write(i.rightStickX); w.Write(i.rightStickY);
        w.Write(i.horizontal); w.Write(i.vertical); w.Write(i.tilt);
    }

    private static Replay ReadBody(BinaryReader rd, int length)
    {
        // The initialisers run in the order written and each one moves the reader on, so
        // reordering them would break the decoding even though they look independent.
        var r = new Replay
        {
            build = Text(rd),
            sceneName = Text(rd),
            sceneIndex = rd.ReadInt32(),
            seed = rd.ReadInt32(),
            randState = (rd.ReadUInt32(), rd.ReadUInt32(), rd.ReadUInt32(), rd.ReadUInt32()),
            clocks = new EngineRuntime.Clocks(Finite(rd.ReadDouble()), Finite(rd.ReadDouble()), Finite(rd.ReadDouble()), Finite(rd.ReadDouble()),
                Finite(rd.ReadDouble()), Finite(rd.ReadSingle()), NonNegative(rd.ReadInt32()), NonNegative(rd.ReadInt32())),
        };
        // a build that is not ours stops here: the rest may be laid out differently
        if (r.build != BuildVersion) return Skip(rd, r, length);
        byte bots = rd.ReadByte();
        r.bot = (bots & 1) != 0;
        r.dragBot = (bots & 2) != 0;
        r.adsClose = (bots & 4) != 0;
        r.daily = Text(rd);
        r.recordedAt = Text(rd);
        byte fl = rd.ReadByte();
        r.flags = new RunFlags((fl & 1) != 0, (fl & 2) != 0, (fl & 4) != 0, (fl & 8) != 0, (fl & 16) != 0, (fl & 32) != 0,
            Text(rd), Finite(rd.ReadSingle()), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), (fl & 64) != 0);
        // AdState reads its own part but borrows the limits used here: text length, counts held
        // against the rest of this body, and finite numbers.
        r.ads = AdState.Read(rd, Text, (b, min) => Count(b, length, min), Finite);

        int prefs = Count(rd, length, 6);
        for (int i = 0; i < prefs; i++)
        {
            string key = Text(rd);
            if (key.Length == 0) throw new InvalidDataException("key");
            PreferenceValue v = (PreferenceKind)rd.ReadByte() switch
            {
                PreferenceKind.Int => PreferenceValue.FromInt(rd.ReadInt32()),
                PreferenceKind.Float => PreferenceValue.FromFloat(Finite(rd.ReadSingle())),
                PreferenceKind.String => PreferenceValue.FromString(Text(rd)),
                _ => throw new InvalidDataException("preference kind"),
            };
            r.prefs.Add(new(key, v));
        }

        // A frame takes at least its flag byte, so the count cannot exceed the bytes left; that
        // also bounds the capacity reserved below.
        int frames = Count(rd, length, 1);
        float dt = float.NaN;
        InputFrame? last = null;
        var drive = new DriveCodec();
        r.frames.Capacity = frames;
        for (int i = 0; i < frames; i++)
        {
            byte b = rd.ReadByte();
            // Refuses bits above the fourth and input code 3, neither of which the writer
            // produces.
            if ((b & ~0xF) != 0 || ((b >> 1) & 3) == 3) throw new InvalidDataException("frame flags");
            if ((b & 1) != 0)
            {
                dt = rd.ReadSingle();
                // Written as a negated range so that NaN is refused too: its comparisons are
                // false, and testing for below 0 or above 10 would let it through.
                if (!(dt >= 0f && dt <= 10f)) throw new InvalidDataException("frame length");
            }
            if (float.IsNaN(dt)) throw new InvalidDataException("no frame length");
            var fr = new ReplayFrame { dt = dt };
            int input = (b >> 1) & 3;
            if (input == 1 && last is null) throw new InvalidDataException("input before any");
            if (input == 2) last = ReadInput(rd, length);
            // Frames with a repeated input share one InputFrame object, so changing it through one
            // frame would change it in the others.
            if (input != 0) fr.input = last;
            if ((b & 8) != 0)
            {
                int n = Read7(rd);
                // Zero is refused because the flag bit has already promised events; more than 64
                // in one frame counts as damage.
                if (n <= 0 || n > 64) throw new InvalidDataException("events");
                fr.events = new PilotEvent[n];
                for (int e = 0; e < n; e++)
                {
                    var a = (PilotAction)rd.ReadByte();
                    if (a < PilotAction.Drive || a > PilotAction.DragGearUp) throw new InvalidDataException("action");
                    fr.events[e] = a == PilotAction.Drive ? drive.Read(rd)
                        : new PilotEvent(a, flags: a == PilotAction.DragHold ? rd.ReadByte() : (byte)0);
                }
            }
            r.frames.Add(fr);
        }

        int ghost = Count(rd, length, 5);
        r.ghost.Capacity = ghost;
        // Running totals kept as long, so that adding a change cannot overflow before the range
        // check that follows. Five one-byte changes is the least a sample can take, hence the 5
        // passed to Count.
        var at = new long[5];
        for (int i = 0; i < ghost; i++)
        {
            for (int k = 0; k < 5; k++)
            {
                at[k] += ReadSigned(rd);
                if (Math.Abs(at[k]) > int.MaxValue) throw new InvalidDataException("ghost");
            }
            r.ghost.Add(new GhostSample(at[0] / 1000f, new Vector3(at[1] / 100f, at[2] / 100f, at[3] / 100f), at[4] / 100f));
        }

        r.mode = Text(rd); r.car = Text(rd); r.endReason = Text(rd); r.stateHash = Text(rd);
        r.modeIndex = rd.ReadInt32(); r.score = rd.ReadInt32(); r.distanceKm = Finite(rd.ReadSingle());
        return r;
    }

    private static Replay Skip(BinaryReader rd, Replay r, int length)
    {
        // Moves to the end so that the trailing-bytes check passes and Read goes on to the build
        // comparison, which gives the player the real reason for the refusal.
        rd.BaseStream.Position = length;
        return r;
    }

    private static InputFrame ReadInput(BinaryReader rd, int length)
    {
        int n = Read7(rd);
        // A negative count gets past this test but fails at the array allocation with an
        // OverflowException, which Read also turns into a refusal.
        if (n > (int)KeyCode.Count) throw new InvalidDataException("keys");
        var i = new InputFrame { keys = new ushort[n] };
        for (int k = 0; k < n; k++)
        {
            i.keys[k] = rd.ReadUInt16();
            if (i.keys[k] >= (int)KeyCode.Count) throw new InvalidDataException("key");
        }
        i.mouse = new Vector2(Finite(rd.ReadSingle()), Finite(rd.ReadSingle()));
        i.pointer = new Vector2(Finite(rd.ReadSingle()), Finite(rd.ReadSingle()));
        byte b = rd.ReadByte();
        i.leftPressed = (b & 1) != 0; i.leftReleased = (b & 2) != 0; i.pad = (b & 4) != 0;
        i.wheel = Finite(rd.ReadSingle());
        // Sticks, axes and tilt must lie within -1 to 1, while the wheel and pointer only have to
        // be finite.
        i.stickX = Axis(rd.ReadSingle()); i.stickY = Axis(rd.ReadSingle());
        i.rightStickX = Axis(rd.ReadSingle()); i.rightStickY = Axis(rd.ReadSingle());
        i.horizontal = Axis(rd.ReadSingle()); i.vertical = Axis(rd.ReadSingle()); i.tilt = Axis(rd.ReadSingle());
        return i;
    }

    private static string Text(BinaryReader rd)
    {
        string s = rd.ReadString();
        return s.Length <= MaxText ? s : throw new InvalidDataException("text");
    }

    /// <summary>A count of entries of at least <paramref name="minBytes"/> each: more than the body can hold is damage.</summary>
    private static int Count(BinaryReader rd, int length, int minBytes)
    {
        int n = rd.ReadInt32();
        long left = length - rd.BaseStream.Position;
        // The product is taken as long so that a huge count cannot wrap round and pass. With 12
        // bytes left and 5 per entry, 2 is accepted and 3 refused.
        return n >= 0 && (long)n * minBytes <= left ? n : throw new InvalidDataException("count");
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : throw new InvalidDataException("number");
    private static double Finite(double v) => double.IsFinite(v) ? v : throw new InvalidDataException("number");
    /// <summary>
    /// NaN matches neither bound, so it is refused along with values out of range.
    /// </summary>
    private static float Axis(float v) => v is >= -1f and <= 1f ? v : throw new InvalidDataException("axis");
    private static int NonNegative(int v) => v >= 0 ? v : throw new InvalidDataException("count");

    private static void Write7(BinaryWriter w, int v) => w.Write7BitEncodedInt(v);
    /// <summary>
    /// Folds the sign into the lowest bit so that small changes either way stay short: 0, -1, 1, -2
    /// become 0, 1, 2, 3, and -64 to 63 fit in one byte. A plain negative number would take five.
    /// </summary>
    private static void WriteSigned(BinaryWriter w, int v) => w.Write7BitEncodedInt((v << 1) ^ (v >> 31));
    private static int ReadSigned(BinaryReader rd)
    {
        int z = rd.Read7BitEncodedInt();
        // Undoes the folding: 3 gives 1 from the shift and -1 from the low bit, and 1 XOR -1 is
        // -2. The shift is unsigned so that a set top bit is not copied down.
        return (int)((uint)z >> 1) ^ -(z & 1);
    }

    /// <summary>
    /// The clamp to a thousand million keeps the difference of two results within 2,000,000,000,
    /// which still fits an int when WriteSigned takes it.
    /// </summary>
    private static int Q(float v, float scale) => (int)Math.Clamp(MathF.Round(v * scale), -1e9f, 1e9f);

    /// <summary>
    /// A physics step's driving: a byte saying which of throttle and brake are exactly 0 or 1 (the usual case)
    /// and whether the car fired, then the others as floats; the steering as its bits XOR the last step's,
    /// which for a smooth hand on the wheel leaves a small number.
    /// </summary>
    private sealed class DriveCodec
    {
        /// <summary>
        /// Bits of the previous step's steering, starting at 0. It carries over between frames, so
        /// a body needs one fresh codec for its whole length, with the steps read in the order they
        /// were written.
        /// </summary>
        private uint _steer;

        public void Write(BinaryWriter w, PilotEvent e)
        {
            int t = Pedal(e.throttle), b = Pedal(e.brake);
            // Bit 0 is the fired flag, bits 1 and 2 the throttle code, bits 3 and 4 the brake
            // code. Full throttle, no brake and firing gives 1 + 2 = 3, with no floats after it.
            w.Write((byte)((e.flags & 1) | (t << 1) | (b << 3)));
            if (t == 3) w.Write(e.throttle);
            if (b == 3) w.Write(e.brake);
            uint bits = BitConverter.SingleToUInt32Bits(e.steer);
            // Steering unchanged since the last step gives 0, a single byte.
            w.Write7BitEncodedInt((int)(bits ^ _steer));
            _steer = bits;
        }

        public PilotEvent Read(BinaryReader rd)
        {
            byte f = rd.ReadByte();
            // The codes use the low five bits, so a set bit above them is damage.
            if ((f & 0xE0) != 0) throw new InvalidDataException("drive");
            // The throttle is read before the brake, as written; swapping the two would mix up
            // their floats when both are written out.
            float t = Pedal((f >> 1) & 3, rd), b = Pedal((f >> 3) & 3, rd);
            _steer ^= (uint)rd.Read7BitEncodedInt();
            return new PilotEvent(PilotAction.Drive, t, b, Finite(BitConverter.UInt32BitsToSingle(_steer)), (byte)(f & 1));
        }

        /// <summary>0 for exactly 0, 1 for exactly 1, 2 for -0, 3 for any other value (written out).</summary>
        private static int Pedal(float v) =>
            BitConverter.SingleToInt32Bits(v) == 0 ? 0 : v == 1f ? 1 : BitConverter.SingleToUInt32Bits(v) == 0x80000000u ? 2 : 3;

        /// <summary>
        /// Negative zero has its own code because it equals 0 in a comparison but differs in its
        /// bits, and playback is to get back the same bits.
        /// </summary>
        private static float Pedal(int code, BinaryReader rd) => code switch
        {
            0 => 0f, 1 => 1f, 2 => -0f, _ => Finite(rd.ReadSingle()),
        };
    }
    private static int Read7(BinaryReader rd) => rd.Read7BitEncodedInt();
}

/// <summary>CRC-32 (the zip polynomial) of a replay's packed body.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // Shifts out the low bit eight times, applying the polynomial in its bit-reversed form
            // whenever that bit was 1, so the table holds the result for each byte value.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        // Starts from all ones and inverts at the end, as the standard CRC-32 does: empty data
        // gives 0, and the ASCII digits 123456789 give 0xCBF43926, a quick test after any change
        // here.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
