using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Scenes.Kit;

namespace Lanebreaker.Scenes.Run;

/// <summary>
/// Draws a fill image as a round dial: a ring of dots that light one by one, clockwise from the top, as its
/// fill grows (the image itself stays invisible and only carries the value).
/// </summary>
public sealed class CircleDots : Behaviour
{
    public Image? source;
    public Image[] dots = [];
    public Color lit = new(1f, 0.2f, 0.14f), unlit = new(1f, 1f, 1f, 0.18f);

    [NonSerialized] private int _shown = -1;

    protected override void LateUpdate()
    {
        if (source is null || dots.Length == 0) return;
        int shown = (int)MathF.Floor(source.fillAmount * dots.Length + 1e-4f);
        if (shown == _shown) return;
        _shown = shown;
        for (int i = 0; i < dots.Length; i++) dots[i].color = i < shown ? lit : unlit;
    }

    /// <summary>A ring of <paramref name="count"/> dots of <paramref name="dot"/> px, <paramref name="radius"/> px from the centre of <paramref name="parent"/>.</summary>
    public static CircleDots Build(Image source, int count, float radius, float dot)
    {
        Transform parent = source.transform;
        var dial = source.gameObject.AddComponent<CircleDots>();
        dial.source = source;
        dial.dots = new Image[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            var at = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
            dial.dots[i] = HighwayUi.Panel(parent, "Dot" + i, HighwayUi.Centre, at, new Vector2(dot, dot), dial.unlit, HighwayUi.Pill);
        }
        return dial;
    }
}
