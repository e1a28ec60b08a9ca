using Lanebreaker.Engine;
using Lanebreaker.Content;

namespace Lanebreaker.Platform.HighwayKit;

/// <summary>One wheel of the wheel shop: its name, price and rim design (-1: the car's own wheels).</summary>
public sealed record WheelListEntry(string wheelName, int price, int style);

/// <summary>
/// The kit's wheel list: entry 0 is each car's own wheel, free; the others are the generated rim designs,
/// dearer down the list.
/// </summary>
public static class WheelList
{
    private static WheelListEntry[]? _wheels;

    public static WheelListEntry[] wheels => _wheels ??= Create();

    private static WheelListEntry[] Create()
    {
        var list = new WheelListEntry[Models.WheelStyleCount + 1];
        list[0] = new WheelListEntry("Stock", 0, -1);
        for (int s = 0; s < Models.WheelStyleCount; s++)
            list[s + 1] = new WheelListEntry(Models.WheelStyleName(s), 600 + 400 * s, s);
        return list;
    }

    /// <summary>The entry at <paramref name="index"/>, or entry 0 when the index (read from the store) is out of range.</summary>
    public static WheelListEntry EntryOrFirst(int index) => wheels[(uint)index < (uint)wheels.Length ? index : 0];
}
