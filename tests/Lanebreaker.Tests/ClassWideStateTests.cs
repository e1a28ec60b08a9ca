using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lanebreaker.Common;
using Lanebreaker.Engine;

namespace Lanebreaker.Tests;

/// <summary>
/// Every class-wide field of the game and the engine either comes back to its fresh-launch value through
/// <see cref="ClassWideState.ResetAll"/> or is listed here as a constant or a cache, with the reason.
/// A new <c>Instance</c>, event or flag that the reset forgets fails this test, not some later test that
/// happens to run after a test that set it.
/// </summary>
public class ClassWideStateTests
{
    /// <summary>Kept on purpose, by type (all its fields) or by "Type.field"; namespaces left out.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        // engine
        ["EngineRuntime._current"] = "the running engine itself: the rest of the engine's class-wide state hangs off it",
        ["EngineState._waiting"] = "what the next engine takes over; dropped when an engine stops",
        ["Debug"] = "the log is the process's: the host and the fixtures say where it goes",
        ["FrameProfiler"] = "profiling figures cover the whole process and are off unless asked for",
        ["MethodCache"] = "per-type lookups of callbacks: a cache of what the code is",
        ["Cloner"] = "per-type copy plans: a cache of what the code is",
        ["DeviceInfo.Gate"] = "a lock",
        ["BrakeLamps"] = "the three lens materials and the lens mesh: content made once, never changed",
        ["RoadReflectors"] = "the reflectors' two glint meshes and their three looks each: content made once, never changed",
        ["LoadingPictures"] = "the painted loading pictures, made once each, and their lock",
        ["DeviceInfo._memoryMb"] = "the machine's memory, read once",
        ["DeviceInfo._deviceModel"] = "the machine's model name, read once",
        ["PlayerPrefs._store"] = "the saved file, opened by the host (or a fixture) before each engine",
        ["Rand"] = "seeded at the start of every run (--seed) and by every fixture",
        ["Physics._scratch"] = "a scratch list, emptied at each use",
        ["UiInput.Scratch"] = "a scratch list, emptied at each use",
        ["PhysicsScene.TriggerNames"] = "constant callback names",
        ["PhysicsScene.CollisionNames"] = "constant callback names",
        ["PhysicsScene._presizeFailed"] = "whether the physics library in the process has the fields we size: a fact of the code",
        ["NullAudioBackend"] = "a stand-in without state",
        ["NullInputSource"] = "a stand-in without state",
        ["NullRenderer"] = "a stand-in without state",
        ["PreferenceDocument.Empty"] = "an empty document that nothing changes",
        // game: constant tables and caches of meshes, materials and texts made from constant data
        ["Models"] = "meshes, materials and geometry cached from constant data",
        ["Icosphere"] = "sphere meshes cached by detail",
        ["Palette"] = "constant colours",
        ["Textures"] = "textures cached from constant data",
        ["Sounds"] = "sound clips made once from constant data",
        ["WheelBuilder.Styles"] = "constant wheel styles",
        ["ServiceVehicles.TruckExtraWheels"] = "constant wheel layout",
        ["PlayerCarCatalog"] = "the car table: constant data",
        ["HighwayUi"] = "the interface kit's colours and sprites, made once",
        ["TrafficTemplates"] = "traffic kinds, paints and lamp meshes: constant data",
        ["LD_TrafficCar.GlowMaterials"] = "the lamp glow materials by step, made once from the kit's lamp materials",
        ["PlayerCarRig"] = "flame, round and shield meshes and materials made once from constant data (each shield scrolls its own copy)",
        ["LD_PlayerHandler.PickupKinds"] = "the constant list of pickup tags the run counts",
        ["PlayerGunRig"] = "the tracer and muzzle-flash materials, made once",
        ["PursuitBuilder"] = "the catch ring, search light and enemy shot materials, made once",
        ["RunHud"] = "HUD texts made once so the HUD allocates nothing per frame",
        ["TextNumbers"] = "number texts made once",
        ["SavedKeys"] = "saved-key names",
        ["MainMenuScene"] = "constant names and labels",
        ["MenuUi.PaintColors"] = "constant garage paints",
        ["MenuUi.PaintPrices"] = "constant garage prices",
        ["MenuUi.Cambers"] = "constant camber choices",
        ["ColorShopEntry.PaintNames"] = "constant paint names",
        ["WheelList._wheels"] = "the wheel list, made once from constant data",
        ["SavedIndexLog.Logged"] = "the damaged saved keys already logged, emptied by ClassWideState.ResetAll",
        ["languagecontrol.HalfSecond"] = "an immutable wait the blinking label yields each half second",
        ["CareerLevels"] = "the career's level table: constant data",
        ["ShowcaseScene.Paints"] = "constant colours",
        ["LevelDatabase"] = "the parking levels and packs: constant data laid out once",
        ["ParkingStore.Skins"] = "the car-skin products: constant data",
        ["Autopilot.RayOffsets"] = "constant ray layout",
        ["Autopilot.SideRayZ"] = "constant ray layout",
        ["GameSettings.MasterVolume"] = "a setting's constant key, default and range",
        ["GameSettings.MusicVolume"] = "a setting's constant key, default and range",
        ["GameSettings.EffectsVolume"] = "a setting's constant key, default and range",
        ["GameSettings.MuteOnFocusLoss"] = "a setting's constant key, default and range",
        ["GameSettings.Fullscreen"] = "a setting's constant key, default and range",
        ["GameSettings.VSync"] = "a setting's constant key, default and range",
        ["GameSettings.FrameCap"] = "a setting's constant key, default and range",
        ["GameSettings.RenderScale"] = "a setting's constant key, default and range",
        ["GameSettings.ShowFPS"] = "a setting's constant key, default and range",
        ["GameSettings.ControllerType"] = "a setting's constant key, default and range",
        ["GameSettings.OnScreenButtons"] = "a setting's constant key, default and range",
        ["GameSettings.PadDeadZone"] = "a setting's constant key, default and range",
        ["GameSettings.All"] = "a setting's constant key, default and range",
        ["GameSettings.Master"] = "the mixer group; ResetStatics puts its volume and mute back",
        ["GameSettings.Music"] = "the mixer group; ResetStatics puts its volume and mute back",
        ["GameSettings.Effects"] = "the mixer group; ResetStatics puts its volume and mute back",
        ["GameSettings.DamagedLogged"] = "which damaged keys were logged; ResetStatics empties it",
        ["InputBindings.Actions"] = "the constant action table",
        ["InputBindings.Current"] = "the bindings in force; ResetStatics empties it",
        ["SettingsScreen.PageNames"] = "constant page names",
        ["Translations"] = "constant translations",
        ["RotationCheck.RotationWait"] = "one wait shared by every stunt's end",
        ["RotationCheck.RotationBacks"] = "finished routines kept to run again; a spare holds nothing of the car that ran it",
        ["AutopilotSeries.Scenes"] = "the constant list of highways a series plays",
        ["GhostRun.PlayKeys"] = "the constant list of play settings a race takes from its replay",
        ["Crc32.Table"] = "the checksum's constant table",
        ["ReplayLibrary.HighwayModes"] = "the constant list of modes that keep a best replay",
        ["CarController.GearPresets"] = "constant gear-ratio presets",
        ["CarController.OneSecond"] = "a wait value without state",
        ["UIControllerDrag.OneSecond"] = "a wait value without state",
        ["UIControllerDrag.TwoSeconds"] = "a wait value without state",
        ["DragHud"] = "the drag screen's colours and sprites, made once",
        ["DragLevels"] = "the drag levels' paints and rival bodies: constant data",
        ["DragScene.LampOff"] = "the unlit lamp's material, made once",
    };

    private static readonly Assembly[] Assemblies = [typeof(EngineRuntime).Assembly, typeof(ClassWideState).Assembly];

    private static string MemberName(FieldInfo f)
    {
        string n = f.Name;
        if (n.StartsWith('<') && n.IndexOf('>') is > 1 and int end) n = n[1..end]; // an auto-property's field
        return f.DeclaringType!.Name + "." + n;
    }

    private static bool IsKept(FieldInfo f) => Kept.ContainsKey(f.DeclaringType!.Name) || Kept.ContainsKey(MemberName(f));

    /// <summary>A field whose value can never change: a constant, or a read-only plain value or text.</summary>
    private static bool IsConstant(FieldInfo f) =>
        f.IsLiteral || (f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string)));

    private static List<FieldInfo> ClassWideFields()
    {
        var all = new List<FieldInfo>();
        foreach (Assembly asm in Assemblies)
        foreach (Type t in asm.GetTypes())
        {
            if (t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute))) continue; // lambdas' closures
            if (t.IsGenericTypeDefinition) continue;
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!IsConstant(f)) all.Add(f);
        }
        return all;
    }

    /// <summary>Something other than <paramref name="fresh"/> to put in a field of type <paramref name="t"/>, when one can be made.</summary>
    private static bool TryDirty(Type t, object? fresh, out object? dirty)
    {
        dirty = null;
        Type? inner = Nullable.GetUnderlyingType(t);
        if (inner is not null) return TryDirty(inner, null, out dirty) || true;
        if (t == typeof(bool)) { dirty = !(bool)fresh!; return true; }
        if (t == typeof(int)) { dirty = (int)fresh! + 7; return true; }
        if (t == typeof(long)) { dirty = (long)fresh! + 7; return true; }
        if (t == typeof(uint)) { dirty = (uint)fresh! + 7; return true; }
        if (t == typeof(float)) { dirty = (float)fresh! + 7f; return true; }
        if (t == typeof(double)) { dirty = (double)fresh! + 7.0; return true; }
        if (t == typeof(string)) { dirty = "left over"; return true; }
        if (t.IsEnum)
        {
            foreach (object v in Enum.GetValues(t))
                if (!v.Equals(fresh)) { dirty = v; return true; }
            return false;
        }
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            MethodInfo invoke = t.GetMethod("Invoke")!;
            ParameterExpression[] ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            dirty = Expression.Lambda(t, Expression.Default(invoke.ReturnType), ps).Compile();
            return true;
        }
        if (t.IsClass && !t.IsAbstract && fresh is null)
        {
            dirty = RuntimeHelpers.GetUninitializedObject(t);
            return true;
        }
        return false;
    }

    private static bool Same(object? fresh, object? now) =>
        fresh is null ? now is null
        : now is not null && (fresh.GetType().IsValueType || fresh is string ? fresh.Equals(now) : fresh.GetType() == now.GetType());

    [Fact]
    public void Every_class_wide_field_is_reset_or_kept_with_a_reason()
    {
        List<FieldInfo> fields = ClassWideFields();
        Assert.Contains(fields, f => MemberName(f) == "LD_GamePlayHandler.instance"); // the walk sees the game

        // a read-only collection or object is class-wide state too: the reset cannot put it back
        string[] unlistedObjects = fields.Where(f => f.IsInitOnly && !IsKept(f)).Select(MemberName).ToArray();
        Assert.True(unlistedObjects.Length == 0, "read-only class-wide objects neither reset nor listed as kept: " + string.Join(", ", unlistedObjects));

        using var g = new GameFixture();
        List<FieldInfo> reset = fields.Where(f => !f.IsInitOnly && !IsKept(f)).ToList();
        var fresh = reset.ToDictionary(f => f, f => f.GetValue(null));

        // what a run leaves behind, then every field set to something else by hand
        g.Load(TestRun.Scene());
        g.Seconds(2f);
        foreach (FieldInfo f in reset)
            if (TryDirty(f.FieldType, fresh[f], out object? dirty)) f.SetValue(null, dirty);

        ClassWideState.ResetAll();

        string[] left = reset.Where(f => !Same(fresh[f], f.GetValue(null))).Select(MemberName).ToArray();
        // put them back by hand so the fixture's own clean-up runs on sound state
        foreach (FieldInfo f in reset) f.SetValue(null, fresh[f]);
        Assert.True(left.Length == 0, "class-wide fields ClassWideState.ResetAll does not reset: " + string.Join(", ", left));
    }

    [Fact]
    public void Every_kept_entry_names_something_that_exists()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (FieldInfo f in ClassWideFields().Concat(Assemblies.SelectMany(a => a.GetTypes())
                     .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))))
        {
            names.Add(f.DeclaringType!.Name);
            names.Add(MemberName(f));
        }
        string[] stale = Kept.Keys.Where(k => !names.Contains(k)).ToArray();
        Assert.True(stale.Length == 0, "kept entries that name nothing: " + string.Join(", ", stale));
    }
}
