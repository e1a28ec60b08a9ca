using System.Numerics;

namespace Lanebreaker.Engine.Ui;

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle or sprite on a canvas; a filled image shows only <see cref="fillAmount"/> of itself.</summary>
public sealed class Image : Behaviour
{
    public Sprite? sprite;
    public Color color = Color.white;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>
    /// Where the fill starts: horizontal 0 left / 1 right, vertical 0 bottom / 1 top (a gauge rises),
    /// radial 0 top / 1 right / 2 bottom / 3 left.
    /// </summary>
    public int fillOrigin;
    /// <summary>Radial fills sweep clockwise on screen when true.</summary>
    public bool fillClockwise = true;
    private float _fill = 1f;
    /// <summary>Blocks clicks to what lies below it.</summary>
    public bool raycastTarget = true;

    public float fillAmount
    {
        get => _fill;
        // NaN would leave a gauge undrawable; treat it as empty
        set => _fill = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>The shown part of a horizontally or vertically filled image inside <paramref name="r"/>, and its texture part (u, v from the top-left).</summary>
    public static (Rect shown, Rect uv) LinearFill(Rect r, FillMethod method, int origin, float amount)
    {
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        if (method == FillMethod.Horizontal)
        {
            float w = r.width * amount;
            return origin == 1
                ? (new Rect(r.xMax - w, r.y, w, r.height), new Rect(1f - amount, 0f, amount, 1f))
                : (new Rect(r.x, r.y, w, r.height), new Rect(0f, 0f, amount, 1f));
        }
        float h = r.height * amount;
        return origin == 1
            ? (new Rect(r.x, r.y, r.width, h), new Rect(0f, 0f, 1f, amount))
            : (new Rect(r.x, r.yMax - h, r.width, h), new Rect(0f, 1f - amount, 1f, amount));
    }

    /// <summary>
    /// The outline of a radially filled image as a triangle fan: the centre first, then points along the
    /// rectangle's border from the start direction through the filled angle. Writes at most 7 points into
    /// <paramref name="points"/> and returns how many; 0 when nothing shows.
    /// </summary>
    public static int RadialFill(Rect r, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = float.IsNaN(amount) ? 0f : Mathf.Clamp01(amount);
        if (amount <= 0f || r.width <= 0f || r.height <= 0f) return 0;
        Vector2 c = r.center;
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        float start = (origin & 3) * MathF.PI * 0.5f; // 0 top, then a quarter turn clockwise per step
        float sweep = amount * MathF.Tau;
        int n = 0;
        points[n++] = c;
        points[n++] = Border(c, hw, hh, start);
        // corner angles measured clockwise from the top
        float a0 = MathF.Atan2(hw, hh);
        Span<float> corners = stackalloc float[4] { a0, MathF.PI - a0, MathF.PI + a0, MathF.Tau - a0 };
        if (clockwise)
        {
            for (int k = 0; k < 8 && n < 6; k++)
            {
                float ca = corners[k & 3] + (k >= 4 ? MathF.Tau : 0f);
                float rel = ca - start;
                if (rel > 0f && rel < sweep) points[n++] = Border(c, hw, hh, ca);
            }
            points[n++] = Border(c, hw, hh, start + sweep);
        }
        else
        {
            for (int k = 7; k >= 0 && n < 6; k--)
            {
                float ca = corners[k & 3] - (k >= 4 ? MathF.Tau : 0f);
                float rel = start - ca;
                if (rel > 0f && rel < sweep) points[n++] = Border(c, hw, hh, ca);
            }
            points[n++] = Border(c, hw, hh, start - sweep);
        }
        return n;
    }

    private static Vector2 Border(Vector2 c, float hw, float hh, float angle)
    {
        // clockwise from the top, y down: direction (sin, -cos)
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
