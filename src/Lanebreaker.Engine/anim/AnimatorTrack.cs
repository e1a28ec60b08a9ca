using System.Numerics;

namespace Lanebreaker.Engine.Anim;

public enum AnimatorTrackKind { LocalPosition, LocalRotation, LocalScale, Active, ImageColor, ImageFill, Custom }

/// <summary>
/// One animated property of a state: keys (time in seconds, value) interpolated linearly, held before the
/// first key and after the last. Show/hide keys switch at their time. The target is the animator's own
/// object when left null. A custom track calls <see cref="apply"/> with the first component of the value;
/// like every delegate it is not copied by Instantiate, so templates should use the other kinds.
/// </summary>
[Serializable]
public sealed class AnimatorTrack
{
    public AnimatorTrackKind kind;
    public Transform? target;
    public Image? image;
    public float[] times = [];
    /// <summary>Positions, Euler angles in degrees, scales, (r, g, b, a) colours, or x = fill / shown (1) / custom value.</summary>
    public Vector4[] values = [];
    [NonSerialized] public Action<float>? apply;

    public float length => times.Length == 0 ? 0f : times[^1];

    public static AnimatorTrack Move(Transform? target, params (float time, Vector3 localPosition)[] keys) =>
        Make(AnimatorTrackKind.LocalPosition, target, null, keys.Length, i => (keys[i].time, new Vector4(keys[i].localPosition, 0)));

    /// <summary>Rotation keys as local Euler angles in degrees; in between the rotation turns the short way.</summary>
    public static AnimatorTrack Rotate(Transform? target, params (float time, Vector3 localEuler)[] keys) =>
        Make(AnimatorTrackKind.LocalRotation, target, null, keys.Length, i => (keys[i].time, new Vector4(keys[i].localEuler, 0)));

    public static AnimatorTrack Scale(Transform? target, params (float time, Vector3 localScale)[] keys) =>
        Make(AnimatorTrackKind.LocalScale, target, null, keys.Length, i => (keys[i].time, new Vector4(keys[i].localScale, 0)));

    public static AnimatorTrack Show(Transform? target, params (float time, bool shown)[] keys) =>
        Make(AnimatorTrackKind.Active, target, null, keys.Length, i => (keys[i].time, new Vector4(keys[i].shown ? 1 : 0, 0, 0, 0)));

    public static AnimatorTrack Tint(Image image, params (float time, Color color)[] keys) =>
        Make(AnimatorTrackKind.ImageColor, null, image, keys.Length, i => (keys[i].time, new Vector4(keys[i].color.r, keys[i].color.g, keys[i].color.b, keys[i].color.a)));

    public static AnimatorTrack Fill(Image image, params (float time, float fill)[] keys) =>
        Make(AnimatorTrackKind.ImageFill, null, image, keys.Length, i => (keys[i].time, new Vector4(keys[i].fill, 0, 0, 0)));

    public static AnimatorTrack Custom(Action<float> apply, params (float time, float value)[] keys)
    {
        AnimatorTrack t = Make(AnimatorTrackKind.Custom, null, null, keys.Length, i => (keys[i].time, new Vector4(keys[i].value, 0, 0, 0)));
        t.apply = apply;
        return t;
    }

    private static AnimatorTrack Make(AnimatorTrackKind kind, Transform? target, Image? image, int n, Func<int, (float, Vector4)> key)
    {
        var t = new AnimatorTrack { kind = kind, target = target, image = image, times = new float[n], values = new Vector4[n] };
        float last = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            (float time, Vector4 v) = key(i);
            if (!(time >= last)) throw new ArgumentException("key times must be finite and in order", nameof(key));
            last = time;
            t.times[i] = time;
            t.values[i] = v;
        }
        return t;
    }

    /// <summary>The value at <paramref name="time"/>: (index of the key before, index after, blend 0..1).</summary>
    internal void Locate(float time, out int a, out int b, out float u)
    {
        int n = times.Length;
        if (n == 0 || time <= times[0]) { a = b = 0; u = 0f; return; }
        if (time >= times[n - 1]) { a = b = n - 1; u = 0f; return; }
        int i = 1;
        while (times[i] < time) i++;
        a = i - 1;
        b = i;
        float span = times[b] - times[a];
        u = span <= 0f ? 1f : (time - times[a]) / span;
    }

    internal void Apply(float time, Transform self)
    {
        if (times.Length == 0) return;
        Locate(time, out int a, out int b, out float u);
        Vector4 v = Vector4.Lerp(values[a], values[b], u);
        Transform t = target ?? self;
        switch (kind)
        {
            case AnimatorTrackKind.LocalPosition:
                t.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatorTrackKind.LocalRotation:
                Quaternion qa = Quat.Euler(values[a].X, values[a].Y, values[a].Z);
                Quaternion qb = Quat.Euler(values[b].X, values[b].Y, values[b].Z);
                t.localRotation = Quaternion.Slerp(qa, qb, u);
                break;
            case AnimatorTrackKind.LocalScale:
                t.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case AnimatorTrackKind.Active:
                // a switch, not a blend: the state of the last key passed
                bool shown = (u >= 1f ? values[b].X : values[a].X) >= 0.5f;
                if (t.gameObject.activeSelf != shown) t.gameObject.SetActive(shown);
                break;
            case AnimatorTrackKind.ImageColor:
                if (image is not null) image.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case AnimatorTrackKind.ImageFill:
                if (image is not null) image.fillAmount = v.X;
                break;
            case AnimatorTrackKind.Custom:
                apply?.Invoke(v.X);
                break;
        }
    }
}
