/*
 * Walks the static fields of two assemblies by reflection and checks that each one found is either
 * put back by ClassWideState.ResetAll or named in Kept. ClassWideFields does the walk and leaves
 * out constants, and MemberName turns a field into the key that Kept uses. The first test takes
 * the fields not in Kept, notes their fresh values, plays a run, fills them with other values
 * through TryDirty, resets, and compares with Same. The second test goes the other way and looks
 * for entries in Kept that match no field of the walk. The fields belong to the whole process, so
 * the first test must write the fresh values back before its fixture is disposed.
 */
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
    /// <summary>Kept on purpose, field by field ("Type.field", namespaces left out), each with its reason: a class is never
    /// kept whole, so a mutable field added to a class of caches still has to be reset or listed.</summary>
    private static readonly Dictionary<string, string> Kept = new(StringComparer.Ordinal)
    {
        // engine
        ["EngineRuntime._current"] = "the running engine itself: the rest of the engine's class-wide state hangs off it",
        ["EngineState._waiting"] = "what the next engine takes over; dropped when an engine stops",
        ["Debug.MinLevel"] = "the log's level: the process's, which the host and the fixtures set",
        ["Debug.LineLogged"] = "the log's listener: the process's, which the host (its log file) and the fixtures set",
        ["Debug.WriteToConsole"] = "whether the log echoes to the console: the process's, which the host and the fixtures set",
        ["Debug.Gate"] = "the log's lock",
        ["FrameProfiler.Stack"] = "profiling figures cover the whole process and are off unless asked for",
        ["FrameProfiler.All"] = "profiling figures cover the whole process and are off unless asked for",
        ["FrameProfiler.Keys"] = "profiling figures cover the whole process and are off unless asked for",
        ["FrameProfiler.Recording"] = "whether the profiler records: off unless asked for, for the whole process",
        ["MethodCache.Kinds"] = "per-type lookups of callbacks: a cache of what the code is",
        ["MethodCache.Methods"] = "per-type lookups of callbacks: a cache of what the code is",
        ["MethodCache.Parameters"] = "per-type lookups of callbacks: a cache of what the code is",
        ["MethodCache.Calls"] = "per-type lookups of callbacks: a cache of what the code is",
        ["MethodCache.OpenCallMethod"] = "a method of the code, looked up once",
        ["MethodCache.Ahead"] = "the workers that fill those lookups ahead, one per assembly of code, once per process",
        ["Cloner.Plans"] = "per-type copy plans: a cache of what the code is",
        ["DeviceInfo.Gate"] = "a lock",
        ["BrakeLamps.Off"] = "the three lens materials and the lens mesh: content made once, never changed",
        ["BrakeLamps.Night"] = "the three lens materials and the lens mesh: content made once, never changed",
        ["BrakeLamps.Braking"] = "the three lens materials and the lens mesh: content made once, never changed",
        ["BrakeLamps.LensMesh"] = "the three lens materials and the lens mesh: content made once, never changed",
        ["RoadReflectors.WhiteLooks"] = "the reflectors' two glint meshes and their three looks each: content made once, never changed",
        ["RoadReflectors.AmberLooks"] = "the reflectors' two glint meshes and their three looks each: content made once, never changed",
        ["RoadReflectors.StudMesh"] = "the reflectors' two glint meshes and their three looks each: content made once, never changed",
        ["RoadReflectors.BarrierGlintMesh"] = "the reflectors' two glint meshes and their three looks each: content made once, never changed",
        ["LoadingPictures.Cache"] = "the painted loading pictures, made once each, and their lock",
        ["LoadingPictures.Gate"] = "a lock",
        ["DeviceInfo._memoryMb"] = "the machine's memory, read once",
        ["DeviceInfo._deviceModel"] = "the machine's model name, read once",
        ["PlayerPrefs._store"] = "the saved file, opened by the host (or a fixture) before each engine",
        ["Rand._s0"] = "the random stream's state, seeded at the start of every run (--seed) and by every fixture",
        ["Rand._s1"] = "the random stream's state, seeded at the start of every run (--seed) and by every fixture",
        ["Rand._s2"] = "the random stream's state, seeded at the start of every run (--seed) and by every fixture",
        ["Rand._s3"] = "the random stream's state, seeded at the start of every run (--seed) and by every fixture",
        ["Rand.Seed"] = "seeded at the start of every run (--seed) and by every fixture",
        ["Physics._scratch"] = "a scratch list, emptied at each use",
        ["UiInput.Scratch"] = "a scratch list, emptied at each use",
        ["UiInput.ScopeScratch"] = "a scratch list, emptied at each use",
        ["UiInput.ReadingOrder"] = "a cached comparison, no state",
        ["PhysicsScene.TriggerNames"] = "constant callback names",
        ["PhysicsScene.CollisionNames"] = "constant callback names",
        ["PhysicsScene._presizeFailed"] = "whether the physics library in the process has the fields we size: a fact of the code",
        ["NullAudioBackend.Instance"] = "a stand-in without state",
        ["NullInputSource.Instance"] = "a stand-in without state",
        ["NullRenderer.Instance"] = "a stand-in without state",
        ["PreferenceDocument.Empty"] = "an empty document that nothing changes",
        // game: constant tables and caches of meshes, materials and texts made from constant data
        ["Models.DragLampPositions"] = "meshes, materials and geometry cached from constant data",
        ["Models.VertexColored"] = "the shared vertex-colour material, made once",
        ["Models.EmissiveCache"] = "emissive materials cached by colour from constant data",
        ["Models.MeshCache"] = "meshes cached from constant data",
        ["Models.PickupKinds"] = "meshes, materials and geometry cached from constant data",
        ["Models.GroundColumnEdges"] = "meshes, materials and geometry cached from constant data",
        ["Models.BuildingStyles"] = "meshes, materials and geometry cached from constant data",
        ["Models.Gate"] = "a lock",
        ["Models.Geometries"] = "geometry cached from constant data",
        ["Models.CarCache"] = "car models cached from constant data",
        ["Models.WheelCache"] = "wheel meshes cached from constant data",
        ["Models.PlayerCars"] = "meshes, materials and geometry cached from constant data",
        ["Models.TrafficKinds"] = "meshes, materials and geometry cached from constant data",
        ["Icosphere.Cache"] = "sphere meshes cached by detail",
        ["Palette.TrafficPaints"] = "constant colours",
        ["Textures.Gate"] = "a lock",
        ["Textures.Cache"] = "textures cached from constant data",
        ["Sounds._engineIdle"] = "sound clips made once from constant data",
        ["Sounds._engineLow"] = "sound clips made once from constant data",
        ["Sounds._engineMid"] = "sound clips made once from constant data",
        ["Sounds._engineHigh"] = "sound clips made once from constant data",
        ["Sounds._skid"] = "sound clips made once from constant data",
        ["Sounds._nitro"] = "sound clips made once from constant data",
        ["Sounds._turbo"] = "sound clips made once from constant data",
        ["Sounds._wind"] = "sound clips made once from constant data",
        ["Sounds._blowOff"] = "sound clips made once from constant data",
        ["Sounds._gearShift"] = "sound clips made once from constant data",
        ["Sounds._engineStart"] = "sound clips made once from constant data",
        ["Sounds._brakeSqueal"] = "sound clips made once from constant data",
        ["Sounds._reverseWhine"] = "sound clips made once from constant data",
        ["Sounds._coin"] = "sound clips made once from constant data",
        ["Sounds._pickup"] = "sound clips made once from constant data",
        ["Sounds._gun"] = "sound clips made once from constant data",
        ["Sounds._gunLoad"] = "sound clips made once from constant data",
        ["Sounds._heal"] = "sound clips made once from constant data",
        ["Sounds._explosion"] = "sound clips made once from constant data",
        ["Sounds._crash"] = "sound clips made once from constant data",
        ["Sounds._siren"] = "sound clips made once from constant data",
        ["Sounds._rotor"] = "sound clips made once from constant data",
        ["Sounds._beep1"] = "sound clips made once from constant data",
        ["Sounds._beep2"] = "sound clips made once from constant data",
        ["Sounds._beep3"] = "sound clips made once from constant data",
        ["Sounds._go"] = "sound clips made once from constant data",
        ["Sounds._click"] = "sound clips made once from constant data",
        ["Sounds._horn"] = "sound clips made once from constant data",
        ["Sounds._emptyGun"] = "sound clips made once from constant data",
        ["Sounds._quote1"] = "sound clips made once from constant data",
        ["Sounds._quote2"] = "sound clips made once from constant data",
        ["Sounds._quote3"] = "sound clips made once from constant data",
        ["Sounds._goodJob"] = "sound clips made once from constant data",
        ["Sounds._levelComplete"] = "sound clips made once from constant data",
        ["Sounds._gameplayMusic"] = "sound clips made once from constant data",
        ["Sounds._menuMusic"] = "sound clips made once from constant data",
        ["Sounds.All"] = "the list of the game's clips: constant",
        ["WheelBuilder.Styles"] = "constant wheel styles",
        ["ServiceVehicles.TruckExtraWheels"] = "constant wheel layout",
        ["PlayerCarCatalog.Table"] = "the car table, read once from its data file",
        ["HighwayUi.Rounded"] = "the interface kit's colours and sprites, made once",
        ["HighwayUi.Pill"] = "the interface kit's colours and sprites, made once",
        ["HighwayUi.Round"] = "the interface kit's colours and sprites, made once",
        ["TrafficTemplates.Kinds"] = "traffic kinds, paints and lamp meshes: constant data",
        ["TrafficTemplates.Paints"] = "traffic kinds, paints and lamp meshes: constant data",
        ["TrafficTemplates.HeadGlow"] = "traffic kinds, paints and lamp meshes: constant data",
        ["TrafficTemplates.BrakeGlow"] = "traffic kinds, paints and lamp meshes: constant data",
        ["TrafficTemplates.SignalGlow"] = "traffic kinds, paints and lamp meshes: constant data",
        ["TrafficTemplates.LampMesh"] = "traffic kinds, paints and lamp meshes: constant data",
        ["LD_TrafficCar.GlowMaterials"] = "the lamp glow materials by step, made once from the kit's lamp materials",
        ["PlayerCarRig.ShieldMaterial"] = "flame, round and shield meshes and materials made once from constant data (each shield scrolls its own copy)",
        ["PlayerCarRig.FlameMaterial"] = "flame, round and shield meshes and materials made once from constant data (each shield scrolls its own copy)",
        ["PlayerCarRig.NosFlameMaterial"] = "flame, round and shield meshes and materials made once from constant data (each shield scrolls its own copy)",
        ["PlayerCarRig.FlameCone"] = "flame, round and shield meshes and materials made once from constant data (each shield scrolls its own copy)",
        ["PlayerCarRig.AmmoRound"] = "flame, round and shield meshes and materials made once from constant data (each shield scrolls its own copy)",
        ["LD_PlayerHandler.PickupKinds"] = "the constant list of pickup tags the run counts",
        ["PlayerGunRig.TracerGlow"] = "the tracer and muzzle-flash materials, made once",
        ["PlayerGunRig.FlashGlow"] = "the tracer and muzzle-flash materials, made once",
        ["PursuitBuilder.RingGlow"] = "the catch ring, search light and enemy shot materials, made once",
        ["PursuitBuilder.ConeGlow"] = "the catch ring, search light and enemy shot materials, made once",
        ["PursuitBuilder.HeliShotGlow"] = "the catch ring, search light and enemy shot materials, made once",
        ["RunHud.DistanceStrings"] = "HUD texts made once so the HUD allocates nothing per frame",
        ["RunHud.NearMissTexts"] = "HUD texts made once so the HUD allocates nothing per frame",
        ["RunHud.ComboTexts"] = "HUD texts made once so the HUD allocates nothing per frame",
        ["TextNumbers.Pages"] = "number texts made once",
        ["TextNumbers.HundredthPages"] = "number texts made once",
        ["SavedKeys.PatchFirstTime"] = "saved-key names",
        ["SavedKeys.BestScoreByMode"] = "saved-key names",
        ["MainMenuScene.ModeNames"] = "constant names and labels",
        ["MainMenuScene.SceneLabels"] = "constant names and labels",
        ["MainMenuScene.ModeLabels"] = "constant names and labels",
        ["MenuUi.PaintColors"] = "constant garage paints",
        ["MenuUi.PaintPrices"] = "constant garage prices",
        ["MenuUi.Cambers"] = "constant camber choices",
        ["ColorShopEntry.PaintNames"] = "constant paint names",
        ["WheelList._wheels"] = "the wheel list, made once from constant data",
        ["SavedIndexLog.Logged"] = "the damaged saved keys already logged, emptied by ClassWideState.ResetAll",
        ["languagecontrol.HalfSecond"] = "an immutable wait the blinking label yields each half second",
        ["CareerLevels.Missions"] = "the constant list of mission kinds",
        ["CareerLevels.All"] = "the career's level table, read once from its data file",
        ["ShowcaseScene.Paints"] = "constant colours",
        ["LevelDatabase.PackNames"] = "the parking levels and packs: constant data laid out once",
        ["LevelDatabase.Planter"] = "the parking levels and packs: constant data laid out once",
        ["LevelDatabase.Barrier"] = "the parking levels and packs: constant data laid out once",
        ["LevelDatabase.Cars"] = "the parking levels and packs: constant data laid out once",
        ["LevelDatabase._levels"] = "the parking levels, laid out once from constant data",
        ["LevelDatabase._packs"] = "the parking packs, laid out once from constant data",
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
        ["Translations.Languages"] = "constant translations",
        ["Translations.Files"] = "the names of the language files",
        ["Translations._tables"] = "the language tables, read once from their data files",
        ["Translations._keys"] = "the English wordings of the language tables, read once with them",
        ["Translations.Missing"] = "emptied by Translations.ResetStatics",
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
        ["DragHud.Round"] = "the drag screen's colours and sprites, made once",
        ["DragHud.Cap"] = "the drag screen's colours and sprites, made once",
        ["DragLevels.Levels"] = "the drag levels, read once from their data file",
        ["DragLevels.OtherPaints"] = "the paints a rival is given when its own is too like the player's, constant",
        ["DragScene.LampOff"] = "the unlit lamp's material, made once",
        ["AdScreenUi.Rounded"] = "the simulated ad screen's panel sprite, made once",
        ["AdScreenUi.Texts"] = "the simulated ad screen's texts in each language: constant data",
        ["HighwayScenes.Names"] = "the constant list of highway scenes the data file holds",
        ["HighwayScenes.File"] = "the highway scenes' data file, read once; each record is made fresh from it",
    };

    /// <summary>
    /// Each assembly is reached through a type that lives in it, so no assembly name has to be kept
    /// in step. Static fields of code in another assembly are not walked until a type of that
    /// assembly is added here.
    /// </summary>
    private static readonly Assembly[] Assemblies = [typeof(EngineRuntime).Assembly, typeof(ClassWideState).Assembly];

    /// <summary>
    /// Builds the "Type.field" key from the simple name of the declaring type, without its
    /// namespace or an enclosing class. Types that share a simple name and a field name therefore
    /// share one entry in Kept. The failure messages print the same text, so a name can be copied
    /// from them straight into the table.
    /// </summary>
    private static string MemberName(FieldInfo f)
    {
        string n = f.Name;
        // The field behind an auto-property is named after it in angle brackets. For
        // "<Instance>k__BackingField" the closing bracket is at index 9, and n[1..9] gives
        // "Instance", so the entry is written with the property's own name. The index must be
        // above 1 so that at least one character stands between the brackets; a name that starts
        // with "<>" stays as it is, and so does one without a closing bracket, where IndexOf gives
        // -1.
        if (n.StartsWith('<') && n.IndexOf('>') is > 1 and int end) n = n[1..end]; // an auto-property's field
        return f.DeclaringType!.Name + "." + n;
    }

    /// <summary>
    /// The lookup is exact and case-sensitive. Renaming a field or its class takes it out of Kept,
    /// and it is then treated as a field that the reset has to handle.
    /// </summary>
    private static bool IsKept(FieldInfo f) => Kept.ContainsKey(MemberName(f));

    /// <summary>A field whose value can never change: a constant, or a read-only plain value or text.</summary>
    private static bool IsConstant(FieldInfo f) =>
        f.IsLiteral || (f.IsInitOnly && (f.FieldType.IsValueType || f.FieldType == typeof(string)));

    /// <summary>
    /// Collects the static fields that can carry something from one test to the next. A read-only
    /// number or string is left out because it cannot change, but a read-only list, array or other
    /// object stays in, since its contents can. Both tests use this one walk, so a rule changed
    /// here changes what has to be reset and what may be listed in Kept alike.
    /// </summary>
    private static List<FieldInfo> ClassWideFields()
    {
        var all = new List<FieldInfo>();
        foreach (Assembly asm in Assemblies)
        foreach (Type t in asm.GetTypes())
        {
            // The types made for lambdas and iterators keep static fields of their own, such as
            // cached delegates, which no reset could name. A '<' cannot appear in a type name
            // written in C#, so the name test does not drop a hand-written class.
            if (t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute))) continue; // lambdas' closures
            // A generic class has separate static fields for each set of type arguments. The open
            // definition has no single value to read, and reading one through reflection would
            // throw.
            if (t.IsGenericTypeDefinition) continue;
            // NonPublic matters as much as Public: most of the state sits in private fields, and
            // an event declared without accessors keeps its listeners in a private field that
            // bears the event's name. DeclaredOnly lists a field under the class that declares it,
            // so it is not met again through a derived class.
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!IsConstant(f)) all.Add(f);
        }
        return all;
    }

    /// <summary>Something other than <paramref name="fresh"/> to put in a field of type <paramref name="t"/>, when one can be made.</summary>
    private static bool TryDirty(Type t, object? fresh, out object? dirty)
    {
        // On a false return the value stays null and must not be written: the caller then leaves
        // the field as the run left it.
        dirty = null;
        Type? inner = Nullable.GetUnderlyingType(t);
        if (inner is not null) return TryDirty(inner, null, out dirty) || true;
        // A bool has just one other value, so the fresh one is turned round. The cast needs a
        // fresh value that is not null, which a plain bool field supplies.
        if (t == typeof(bool)) { dirty = !(bool)fresh!; return true; }
        // Adding to the fresh value, and not writing a fixed number, keeps the result different
        // whatever the field starts at: 0 becomes 7, and 7 becomes 14. Each number type has its
        // own line because a boxed value can be cast back only to its exact type; casting a boxed
        // int to long would throw.
        if (t == typeof(int)) { dirty = (int)fresh! + 7; return true; }
        if (t == typeof(long)) { dirty = (long)fresh! + 7; return true; }
        if (t == typeof(uint)) { dirty = (uint)fresh! + 7; return true; }
        if (t == typeof(float)) { dirty = (float)fresh! + 7f; return true; }
        if (t == typeof(double)) { dirty = (double)fresh! + 7.0; return true; }
        // Works for a fresh value of null as well as for a text, as long as no field starts out
        // with these very words.
        if (t == typeof(string)) { dirty = "left over"; return true; }
        if (t.IsEnum)
        {
            // Takes the first member that differs from the fresh value: for an enum with Off and
            // On that starts at Off, the loop passes Off and picks On. If fresh is null, nothing
            // equals it and the first member is taken.
            foreach (object v in Enum.GetValues(t))
                if (!v.Equals(fresh)) { dirty = v; return true; }
            // Reached when no member differs from the fresh value, as in an enum with a single
            // member. There is nothing else to put in the field.
            return false;
        }
        // Covers callbacks and the fields behind events. It has to come before the class branch,
        // because a delegate type is a class too and that branch accepts only a field that starts
        // at null, while a callback may start with a listener already in place.
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            // Invoke carries the signature of a delegate type, which is all that is needed to
            // build a matching method.
            MethodInfo invoke = t.GetMethod("Invoke")!;
            ParameterExpression[] ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
            // Compiles a method with the right parameters and a body that gives the default of the
            // return type. For an Action<int, string> that is a method with two parameters that
            // does nothing; for a Func<bool> it returns false. If something calls the left-over
            // listener before it is removed, the call has no effect.
            dirty = Expression.Lambda(t, Expression.Default(invoke.ReturnType), ps).Compile();
            return true;
        }
        // Only a field that starts at null is filled here: any object in it is then a visible
        // difference. A field that starts with an object is not replaced, because Same accepts
        // another object of the same type and the replacement would show nothing.
        if (t.IsClass && !t.IsAbstract && fresh is null)
        {
            // Makes the object without running a constructor, so a class that needs arguments can
            // be used and nothing its constructor does takes place. The fields of such an object
            // are all null or zero, and a reset that calls into the old value before dropping it
            // will meet them in that state.
            dirty = RuntimeHelpers.GetUninitializedObject(t);
            return true;
        }
        // Interfaces, abstract classes, other structs and fields that already hold an object end
        // up here. For them the check rests on what the two seconds of play leave behind.
        return false;
    }

    /// <summary>
    /// Decides whether a field counts as back at its fresh value. A fresh null asks for null again,
    /// and a number, an enum, another struct or a string must be equal: fresh 0 against 7 fails.
    /// For other objects the same type is enough, because a reset may rightly put a new list in
    /// place of the old one; neither the reference nor the contents are compared.
    /// </summary>
    private static bool Same(object? fresh, object? now) =>
        fresh is null ? now is null
        : now is not null && (fresh.GetType().IsValueType || fresh is string ? fresh.Equals(now) : fresh.GetType() == now.GetType());

    /// <summary>
    /// The order of the steps carries the test: read the fresh values, play, overwrite, reset,
    /// collect the differences, restore, and only then assert. A failure names the fields at fault.
    /// The cure is to put the field back in ResetAll or, if it really should outlive an engine, to
    /// give it an entry with a reason in Kept.
    /// </summary>
    [Fact]
    public void Every_class_wide_field_is_reset_or_kept_with_a_reason()
    {
        List<FieldInfo> fields = ClassWideFields();
        // Guards against a walk that finds too little: with an empty list the checks below would
        // all pass without having looked at anything.
        Assert.Contains(fields, f => MemberName(f) == "LD_GamePlayHandler.instance"); // the walk sees the game

        // a read-only collection or object is class-wide state too: the reset cannot put it back
        string[] unlistedObjects = fields.Where(f => f.IsInitOnly && !IsKept(f)).Select(MemberName).ToArray();
        // This comes before the fixture is made, as it needs no running engine. The names go into
        // the message because Assert.True by itself would only report that a condition was false.
        Assert.True(unlistedObjects.Length == 0, "read-only class-wide objects neither reset nor listed as kept: " + string.Join(", ", unlistedObjects));

        // The fixture is up before the fresh values are read, so "fresh" means the state with a
        // fixture in place and no scene loaded by this test. Its disposal comes at the very end,
        // after the fields have been restored.
        using var g = new GameFixture();
        // Read-only fields are left out because a new value cannot be assigned to them; those not
        // in Kept have already failed the check above.
        List<FieldInfo> reset = fields.Where(f => !f.IsInitOnly && !IsKept(f)).ToList();
        // Reads each value before anything is loaded. GetValue takes null because a static field
        // has no owner, and it also runs a class's static initialiser if that has not happened
        // yet, so the value noted is the initialised one. Numbers and structs are copied, while
        // for other objects only the reference is kept, so changes made inside such an object
        // during the run also show in this table.
        var fresh = reset.ToDictionary(f => f, f => f.GetValue(null));

        // what a run leaves behind, then every field set to something else by hand
        g.Load(TestRun.Scene());
        // Play time lets the game set its own instances, listeners and flags, including fields of
        // types for which TryDirty can make no value.
        g.Seconds(2f);
        // The new value is worked out from the fresh one and not from what the run left, so a
        // field the run happened not to touch is changed too. No frame runs between this loop and
        // the reset, so the game never plays on with these values.
        foreach (FieldInfo f in reset)
            if (TryDirty(f.FieldType, fresh[f], out object? dirty)) f.SetValue(null, dirty);

        // The one call under test. It meets fields filled with odd numbers, empty objects and idle
        // listeners, and has to cope with them without throwing, or the lines that restore the
        // fields are not reached.
        ClassWideState.ResetAll();

        // ToArray makes the comparison run here. Without it the query would wait until its first
        // use, after the fields have been restored, and would find no difference.
        string[] left = reset.Where(f => !Same(fresh[f], f.GetValue(null))).Select(MemberName).ToArray();
        // put them back by hand so the fixture's own clean-up runs on sound state
        foreach (FieldInfo f in reset) f.SetValue(null, fresh[f]);
        // Asserting only after the restore means that a failure here still leaves the fields at
        // their fresh values for the fixture's disposal and for the tests that follow.
        Assert.True(left.Length == 0, "class-wide fields ClassWideState.ResetAll does not reset: " + string.Join(", ", left));
    }

    /// <summary>
    /// Keeps the table honest in the other direction. When a field is renamed, removed or made a
    /// constant, its entry no longer matches the walk and has to be corrected or deleted.
    /// </summary>
    [Fact]
    public void Every_kept_entry_names_a_class_wide_field()
    {
        // a field, not a class: keeping a class whole would let a new mutable field in it pass unseen
        var names = ClassWideFields().Select(MemberName).ToHashSet(StringComparer.Ordinal);
        // An entry such as "Models", with no field after it, matches nothing, and neither does the
        // name of a const or of a read-only number, since the walk leaves those out. The
        // comparison is case-sensitive, as it is in Kept itself.
        string[] stale = Kept.Keys.Where(k => !names.Contains(k)).ToArray();
        Assert.True(stale.Length == 0, "kept entries that name no class-wide field (a class, a constant or nothing): " + string.Join(", ", stale));
    }
}
