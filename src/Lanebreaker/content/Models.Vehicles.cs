using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>
/// Every model of the game, generated in code on first use and cached: the same call returns the same
/// <see cref="Mesh"/> instance, so the renderer uploads each mesh once however many objects show it.
/// Meshes are flat-shaded with their colours in the vertex colours; draw them with
/// <see cref="VertexColored"/> (lamps and lit windows with <see cref="Emissive"/>). Units are metres;
/// see <see cref="MeshBuilder"/> for the triangle winding.
/// </summary>
public static partial class Models
{
    static readonly object Gate = new();

    sealed class Geometry
    {
        public required CarBuilder.Result Result;
        public required Mesh PaintMesh, TrimMesh, Wheel;
        public float WheelRadius;
        public bool IsBike;
        public Vector3[] ExtraWheels = [];
        public Mesh? LightBar, LightBarRed, LightBarBlue;
        public float Mass;
    }

    static readonly Dictionary<string, Geometry> Geometries = new();
    static readonly Dictionary<(string, Color), CarModel> CarCache = new();
    static readonly Dictionary<(int, float, float), Mesh> WheelCache = new();

    // ---------- player cars ----------

    static readonly (string name, Func<CarBlueprint> blueprint, Color paint)[] PlayerCars =
    [
        ("Sedan", () => CarBlueprints.Sedan("PlayerSedan"), Color.FromHex("2D5DA8")),
        ("Sports", CarBlueprints.SportsCar, Color.FromHex("D01E25")),
        ("Muscle", () => CarBlueprints.MuscleCoupe(), Color.FromHex("F08A12")),
        ("Bike", null!, Color.FromHex("1F8F4A")),
        ("SUV", () => CarBlueprints.Suv("PlayerSUV"), Color.FromHex("3C4A3E")),
        ("Pickup", () => CarBlueprints.Pickup("PlayerPickup"), Color.FromHex("7A1620")),
        ("Hatchback", () => CarBlueprints.Hatchback("PlayerHatchback"), Color.FromHex("F2C21B")),
        ("Executive", CarBlueprints.ExecutiveSedan, Color.FromHex("1B1D22")),
        ("Compact", CarBlueprints.CompactSedan, Color.FromHex("E9ECEF")),
    ];

    /// <summary>Cars of the showroom, in list order.</summary>
    public static int PlayerCarCount => PlayerCars.Length;

    /// <summary>Showroom name of player car <paramref name="index"/>.</summary>
    public static string PlayerCarName(int index) => PlayerCars[CheckIndex(index)].name;

    /// <summary>The <see cref="CarModel.name"/> player car <paramref name="index"/> will have, without building it.</summary>
    public static string PlayerCarModelName(int index) => "Player" + PlayerCars[CheckIndex(index)].name;

    /// <summary>Index of the motorbike in the player-car list.</summary>
    public const int BikeIndex = 3;

    /// <summary>Player car <paramref name="index"/> (0..<see cref="PlayerCarCount"/> − 1) in its own showroom paint.</summary>
    public static CarModel PlayerCar(int index) => PlayerCar(index, PlayerCars[CheckIndex(index)].paint);

    /// <summary>Player car <paramref name="index"/> with its body panels in <paramref name="paint"/>.</summary>
    public static CarModel PlayerCar(int index, Color paint)
    {
        var (name, blueprint, _) = PlayerCars[CheckIndex(index)];
        string key = "Player" + name;
        return index == BikeIndex
            ? Car(key, paint, () => Geo(ServiceVehicles.Bike(), 0, 0.32f, 0.12f, isBike: true, mass: 230f))
            : Car(key, paint, () => Geo(blueprint()));
    }

    static int CheckIndex(int index) =>
        index >= 0 && index < PlayerCars.Length
            ? index
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"player car index must be 0..{PlayerCars.Length - 1}");

    /// <summary>The bomb car: black muscle car with hazard stripes, a bomb on the roof and dynamite on the bonnet.</summary>
    public static CarModel BombCar() => Car("BombCar", Color.FromHex("2A1E1E"), () =>
    {
        CarBlueprint s = CarBlueprints.MuscleCoupe("BombCar");
        s.Extras = ServiceVehicles.BombExtras;
        return Geo(s);
    });

    /// <summary>White police sedan with livery, push bar and a roof light bar (see <see cref="CarModel.lightBar"/>).</summary>
    public static CarModel PoliceCar() => Car("Police", Color.FromHex("F4F5F7"), () =>
    {
        CarBlueprint s = CarBlueprints.Sedan("Police");
        s.Extras = ServiceVehicles.PoliceExtras;
        s.WheelStyle = 5;
        Geometry g = Geo(s);
        g.LightBar = ServiceVehicles.LightBar(g.Result.Frame, 0);
        g.LightBarRed = ServiceVehicles.LightBar(g.Result.Frame, -1);
        g.LightBarBlue = ServiceVehicles.LightBar(g.Result.Frame, 1);
        return g;
    });

    /// <summary>The truck the player's car turns into (the truck-transform power): an armoured box truck.</summary>
    public static CarModel PlayerTruck() => Car("PlayerTruck", Color.FromHex("3D4F2F"), () => Geo(ServiceVehicles.SmallTruck("PlayerTruck")));

    // ---------- traffic ----------

    /// <summary>Kinds understood by <see cref="TrafficCar"/>.</summary>
    public static readonly IReadOnlyList<string> TrafficKinds = ["Sedan", "Hatchback", "Taxi", "Van", "Pickup", "SUV", "SmallTruck", "Truck", "Bus"];

    /// <summary>
    /// A traffic vehicle of <paramref name="kind"/> with its body panels in <paramref name="paint"/>; glass,
    /// tyres, lamps and trim keep their colours. Cached per kind and paint. A "Taxi" takes the paint on
    /// its body too (pass taxi yellow for the usual look). Cargo boxes of trucks stay white with a paint stripe.
    /// </summary>
    /// <exception cref="ArgumentException">Unknown kind.</exception>
    public static CarModel TrafficCar(string kind, Color paint) => kind switch
    {
        "Sedan" => Car("Sedan", paint, () => Geo(CarBlueprints.Sedan())),
        "Hatchback" => Car("Hatchback", paint, () => Geo(CarBlueprints.Hatchback())),
        "Taxi" => Car("Taxi", paint, () =>
        {
            CarBlueprint s = CarBlueprints.Sedan("Taxi");
            s.Extras = ServiceVehicles.TaxiExtras;
            s.WheelStyle = 5;
            return Geo(s);
        }),
        "Van" => Car("Van", paint, () => Geo(CarBlueprints.Van())),
        "Pickup" => Car("Pickup", paint, () => Geo(CarBlueprints.Pickup())),
        "SUV" => Car("SUV", paint, () => Geo(CarBlueprints.Suv())),
        "SmallTruck" => Car("SmallTruck", paint, () => Geo(ServiceVehicles.SmallTruck())),
        "Truck" => Car("Truck", paint, () =>
        {
            Geometry g = Geo(ServiceVehicles.Truck(), 5, 0.5f, 0.34f, mass: 14000f);
            g.ExtraWheels = ServiceVehicles.TruckExtraWheels;
            return g;
        }),
        "Bus" => Car("Bus", paint, () => Geo(CarBlueprints.Bus())),
        _ => throw new ArgumentException($"unknown traffic car kind '{kind}' (known: {string.Join(", ", TrafficKinds)})", nameof(kind)),
    };

    /// <summary>Taxi yellow, for a <see cref="TrafficCar"/> "Taxi" that should look like one.</summary>
    public static readonly Color TaxiYellow = Color.FromHex("F4B400");

    // ---------- wheels ----------

    public static int WheelStyleCount => WheelBuilder.Styles.Length;

    public static string WheelStyleName(int style) => WheelBuilder.Styles[Math.Clamp(style, 0, WheelBuilder.Styles.Length - 1)].name;

    /// <summary>A wheel of rim style <paramref name="style"/> (for the wheel shop); axle along X, centred on the hub.</summary>
    public static Mesh Wheel(int style, float radius = 0.33f, float width = 0.22f)
    {
        style = Math.Clamp(style, 0, WheelBuilder.Styles.Length - 1);
        lock (Gate)
        {
            if (!WheelCache.TryGetValue((style, radius, width), out Mesh? m))
                WheelCache[(style, radius, width)] = m = WheelBuilder.Build(style, radius, width, $"Wheel.{style}.{radius:F2}");
            return m;
        }
    }

    // ---------- assembly ----------

    static Geometry Geo(CarBlueprint s) => Geo(CarBuilder.Build(s), s.WheelStyle, s.WheelRadius, s.WheelWidth, mass: s.Mass);

    static Geometry Geo(CarBuilder.Result r, int wheelStyle, float wheelRadius, float wheelWidth, bool isBike = false, float mass = 1300f)
    {
        float length = r.Frame.FrontZ - r.Frame.RearZ;
        var (paint, trim) = Paint.Split(r.Marked, r.Marked.name, length, r.Frame.RearZ);
        return new Geometry
        {
            Result = r, PaintMesh = paint, TrimMesh = trim, Wheel = Wheel(wheelStyle, wheelRadius, wheelWidth),
            WheelRadius = wheelRadius, IsBike = isBike, Mass = mass,
        };
    }

    static CarModel Car(string key, Color paint, Func<Geometry> make)
    {
        lock (Gate)
        {
            if (CarCache.TryGetValue((key, paint), out CarModel? hit)) return hit;
            if (!Geometries.TryGetValue(key, out Geometry? g)) Geometries[key] = g = make();
            CarBuilder.Result r = g.Result;
            var model = new CarModel(key, Paint.Apply(r.Marked, paint, key + ".body"), g.Wheel, r.BodySize, g.WheelRadius,
                (Vector3[])r.Wheels.Clone(), r.Frame.HeadLights.ToArray(), r.Frame.TailLights.ToArray(), g.LightBar)
            {
                bodyCenter = r.BodyCenter, paint = paint, paintMesh = g.PaintMesh, trimMesh = g.TrimMesh, isBike = g.IsBike,
                extraWheels = g.ExtraWheels, signalLights = r.Frame.Signals.ToArray(), lightBarRed = g.LightBarRed,
                lightBarBlue = g.LightBarBlue, mass = g.Mass,
            };
            CarCache[(key, paint)] = model;
            return model;
        }
    }
}
