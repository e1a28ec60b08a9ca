using System.Globalization;
using Lanebreaker.Engine;
using Lanebreaker.Content;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>
/// The modification applier on each player car: when the car is created it puts the car's saved wheel,
/// cambers and body paint on it; <see cref="UpdateStats"/> applies the body colour, paint texture and the
/// wheel in use to the car and saves the body paint under the car's own keys.
/// </summary>
public sealed class StatsApplier : Behaviour
{
    /// <summary>Index of the car in the player-car list and its name (the name the garage keys are made of).</summary>
    public int carIndex = -1;
    public string carName = "";

    public Color bodyColor = Color.white;
    /// <summary>Paint texture number (0: plain paint).</summary>
    public int paintTexture;
    /// <summary>The wheel in use: its index in the wheel list and the entry.</summary>
    public int wheelIndex;
    public WheelListEntry? selectedWheel;

    /// <summary>The paint the car was built in (what it wears until the player picks one of the garage's).</summary>
    public Color originalColor = Color.white;

    [NonSerialized] private Material? _paint;
    [NonSerialized] private Mesh?[] _stockWheels = [];
    [NonSerialized] private bool _applied;

    // the kit's own keys for the body paint
    public static string BodyColorKey(string car, char channel) => car + "FirstColor" + channel;
    public static string BodyTextureKey(string car) => car + "FirstTexture";

    public VehicleController? car => GetComponent<VehicleController>();

    /// <summary>The car's body material (its own copy once <see cref="OwnPaint"/> has run).</summary>
    public Material? paint => _paint ??= FindPaint(gameObject);

    protected override void Start() => ApplySaved();

    /// <summary>The saved wheel, cambers and paint onto the car (once).</summary>
    public void ApplySaved()
    {
        if (_applied || carName.Length == 0) return;
        _applied = true;
        _paint = OwnPaint(gameObject);
        if (_paint is not null) originalColor = _paint.color;
        ReadSavedPaint();
        wheelIndex = SavedIndexLog.Bound(carName + "SelectedWheel", PlayerPrefs.GetInt(carName + "SelectedWheel"), WheelList.wheels.Length);
        selectedWheel = WheelList.EntryOrFirst(wheelIndex);
        if (car is { } vc)
        {
            vc.SetFrontCambers(Finite(PlayerPrefs.GetFloat("Front_Camber_Value" + carName)));
            vc.SetRearCambers(Finite(PlayerPrefs.GetFloat("Back_Camber_Value" + carName)));
        }
        ApplyLook();
    }

    /// <summary>The body paint saved for the car, or the paint it was built in when none is saved.</summary>
    public void ReadSavedPaint()
    {
        if (!PlayerPrefs.HasKey(BodyColorKey(carName, 'r')))
        {
            bodyColor = originalColor;
            paintTexture = 0;
            return;
        }
        bodyColor = new Color(Channel('r'), Channel('g'), Channel('b'), Channel('a'));
        paintTexture = Math.Clamp(PlayerPrefs.GetInt(BodyTextureKey(carName)), 0, Textures.PaintTextureCount);
    }

    private float Channel(char c) => Math.Clamp(Finite(PlayerPrefs.GetFloat(BodyColorKey(carName, c), 1f)), 0f, 2f);

    private static float Finite(float v) => float.IsFinite(v) ? Math.Clamp(v, -15f, 15f) : 0f;

    /// <summary>Applies the body colour, paint texture and wheel to the car and saves the body paint.</summary>
    public void UpdateStats()
    {
        ApplyLook();
        if (carName.Length == 0) return;
        PlayerPrefs.SetFloat(BodyColorKey(carName, 'r'), bodyColor.r);
        PlayerPrefs.SetFloat(BodyColorKey(carName, 'g'), bodyColor.g);
        PlayerPrefs.SetFloat(BodyColorKey(carName, 'b'), bodyColor.b);
        PlayerPrefs.SetFloat(BodyColorKey(carName, 'a'), bodyColor.a);
        PlayerPrefs.SetInt(BodyTextureKey(carName), paintTexture);
    }

    /// <summary>Puts the colour, texture and wheel on the car without saving anything (a preview).</summary>
    public void ApplyLook()
    {
        if (paint is { } m)
        {
            // a paint texture shows its own colours: the body colour then stays white under it
            m.mainTexture = paintTexture > 0 ? Textures.PaintTexture(paintTexture) : null;
            m.color = paintTexture > 0 ? Color.white : new Color(bodyColor.r, bodyColor.g, bodyColor.b, 1f);
        }
        PutWheel(selectedWheel ?? WheelList.wheels[0]);
    }

    /// <summary>Shows a wheel of the list on the car's four wheel models.</summary>
    public void PutWheel(WheelListEntry wheel)
    {
        if (car is not { } vc) return;
        if (_stockWheels.Length != vc.wheelModels.Length)
        {
            _stockWheels = new Mesh?[vc.wheelModels.Length];
            for (int i = 0; i < _stockWheels.Length; i++) _stockWheels[i] = vc.wheelModels[i]?.GetComponent<MeshRenderer>()?.mesh;
        }
        for (int i = 0; i < vc.wheelModels.Length; i++)
        {
            if (vc.wheelModels[i]?.GetComponent<MeshRenderer>() is not { } r) continue;
            float radius = i < vc.wheels.Length ? vc.wheels[i].radius : 0.33f;
            r.mesh = wheel.style < 0 ? _stockWheels[i] : Models.Wheel(wheel.style, radius, vc.isBike ? 0.12f : 0.22f);
        }
    }

    /// <summary>
    /// Gives the car's body renderer a material of its own (a copy of the template's), so a repaint of this
    /// car never reaches the template or another car; returns it. A second call keeps the copy it made.
    /// </summary>
    public static Material? OwnPaint(GameObject car)
    {
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.gameObject.name is not ("Body" or "Body Lean") || r.sharedMaterial is not { } m) continue;
            if (m.name.EndsWith(" (own)", StringComparison.Ordinal)) return m;
            var own = new Material(m) { name = m.name + " (own)" };
            r.sharedMaterial = own;
            if (car.GetComponent<StatsApplier>() is { } a) a._paint = own;
            return own;
        }
        return null;
    }

    private static Material? FindPaint(GameObject car)
    {
        foreach (MeshRenderer r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name is "Body" or "Body Lean") return r.sharedMaterial;
        return null;
    }
}

/// <summary>
/// One log line per damaged saved index (a car, paint, wheel or camber index outside its list, from damaged or
/// foreign preference data), per key and launch: the caller carries on with entry 0.
/// </summary>
public static class SavedIndexLog
{
    private static readonly HashSet<string> Logged = new();

    public static void BadSavedIndex(string key, int value)
    {
        lock (Logged)
            if (!Logged.Add(key)) return;
        Debug.LogWarning($"saved '{key}' = {value.ToString(CultureInfo.InvariantCulture)} is outside its list; using entry 0");
    }

    /// <summary>A saved index inside 0..count-1, or 0 (logged once) when it is not.</summary>
    public static int Bound(string key, int saved, int count)
    {
        if (saved >= 0 && saved < count) return saved;
        BadSavedIndex(key, saved);
        return 0;
    }

    public static void ResetStatics()
    {
        lock (Logged) Logged.Clear();
    }
}
