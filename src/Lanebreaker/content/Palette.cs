/*
 * Keeps the shared colours as static readonly fields, each parsed once from a hex string when the
 * type initialises, so model and texture code reads ready-made values. TrafficPaints is one shared
 * array: readonly fixes the reference but not the elements, so a write to an element is seen by
 * all its readers.
 */
using Lanebreaker.Engine;

namespace Lanebreaker.Content;

/// <summary>The colours the generated models share, so cars, scenery and pickups read as one world.</summary>
public static class Palette
{
    /// <summary>
    /// Runs inside the static field initialisers, so an exception from FromHex would surface as a
    /// TypeInitializationException at the first use of the class rather than at the bad entry.
    /// </summary>
    static Color C(string hex) => Color.FromHex(hex);

    public static readonly Color Glass = C("1E2A38");
    public static readonly Color GlassTop = C("3B5268");
    public static readonly Color Tyre = C("1A1A1C");
    public static readonly Color Rim = C("B8BEC6");
    public static readonly Color RimDark = C("3A3D42");
    public static readonly Color Trim = C("26282C");
    /// <summary>
    /// Does duty as the general near-black: the taxi chequers, police door panels and push bar, and
    /// the dark bomb-car bands use it too, so a change here shows on those liveries.
    /// </summary>
    public static readonly Color Grille = C("121314");
    public static readonly Color Chrome = C("D4D8DE");
    public static readonly Color HeadLamp = C("FFF6D8");
    public static readonly Color TailLamp = C("D8141A");
    public static readonly Color Indicator = C("FF9A1A");
    public static readonly Color Plate = C("F2F2EA");
    public static readonly Color WheelWell = C("151517");
    public static readonly Color Interior = C("2E2B29");

    public static readonly Color Asphalt = C("3A3C40");
    public static readonly Color LaneWhite = C("EDEDE6");
    public static readonly Color LaneYellow = C("F2C230");
    public static readonly Color Concrete = C("A9A7A0");
    public static readonly Color Grass = C("5D8F3A");
    public static readonly Color Sand = C("D8B878");
    public static readonly Color Bark = C("6B4A2E");
    public static readonly Color Leaf = C("3F7A2E");
    public static readonly Color LampLight = C("FFE2A0");
    public static readonly Color WindowLit = C("FFD98A");
    public static readonly Color WindowDark = C("2A3440");

    public static readonly Color Gold = C("F4C542");
    public static readonly Color GoldDark = C("B8861C");
    public static readonly Color PoliceBlue = C("1F4FD6");
    public static readonly Color PoliceRed = C("E81E1E");
    public static readonly Color Hazard = C("F5C400");

    /// <summary>Traffic paints the game can pick from when it wants variety.</summary>
    public static readonly Color[] TrafficPaints =
    [
        C("C8102E"), C("1D4ED8"), C("F5F5F0"), C("202326"), C("9AA3AD"), C("2E7D32"),
        C("F2A900"), C("6A1B9A"), C("8D5524"), C("0F766E"),
    ];
}
