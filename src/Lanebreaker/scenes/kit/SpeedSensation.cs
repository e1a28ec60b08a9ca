using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform.HighwayKit;
using Lanebreaker.Run;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// What tells the player the car is fast, beyond the view widening of the chase camera: above
/// <see cref="StreakFromKmh"/> thin light streaks race out from the middle of the screen along its edges (more
/// of them and brighter the faster), and near the top speed the view trembles a little. The tremble is a fixed
/// sum of sines of the game clock, never the seeded random stream, so a headless run plays the same with it.
/// </summary>
public sealed class SpeedSensation : Behaviour
{
    public const float StreakFromKmh = 150f, StreakFullKmh = 230f;
    public LD_GamePlayHandler? gamePlay;
    public RectTransform[] streaks = [];
    public Image[] streakImages = [];
    /// <summary>Tremble of the view at full pace, metres.</summary>
    public float shake = 0.035f;
    public float shakeFromKmh = 200f;

    [NonSerialized] private float[] _phase = [];
    [NonSerialized] private Transform? _shaken;

    /// <summary>How strongly the streaks show at this speed: 0 up to 150 km/h, 1 from 230.</summary>
    public static float StreakAmount(float kmh) => Math.Clamp((kmh - StreakFromKmh) / (StreakFullKmh - StreakFromKmh), 0f, 1f);

    protected override void LateUpdate()
    {
        float kmh = gamePlay?.playerCarScript is { } p ? p.speed : 0f;
        float amount = gamePlay is { getControls: true } ? StreakAmount(kmh) : 0f;
        float dt = Time.deltaTime;
        if (_phase.Length != streaks.Length)
        {
            _phase = new float[streaks.Length];
            for (int i = 0; i < _phase.Length; i++) _phase[i] = (i * 0.618f) % 1f;
        }
        for (int i = 0; i < streaks.Length; i++)
        {
            Image img = streakImages[i];
            bool on = amount > 0f && i < 6 + (int)(amount * (streaks.Length - 6));
            if (img.gameObject.activeSelf != on) img.gameObject.SetActive(on);
            if (!on) continue;
            _phase[i] += dt * (1.3f + 1.7f * amount) * (0.8f + 0.05f * (i % 5));
            if (_phase[i] >= 1f) _phase[i] -= 1f;
            float t = _phase[i];
            float angle = i * (MathF.Tau / streaks.Length) + 0.21f * (i % 3);
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.62f);
            float r = 430f + 420f * t;
            RectTransform rt = streaks[i];
            rt.anchoredPosition = dir * r;
            rt.sizeDelta = new Vector2(60f + 180f * t * amount, 3f);
            rt.transform.localRotation = Quat.Euler(0f, 0f, -MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI));
            Color c = img.color;
            c.a = 0.42f * amount * MathF.Sin(t * MathF.PI);
            img.color = c;
        }

        Transform? eye = gamePlay?.carCAMref?.actualCamera?.transform;
        if (eye != _shaken && _shaken is { } old) old.localPosition = Vector3.Zero;
        _shaken = eye;
        if (eye is null) return;
        float s = gamePlay is { getControls: true } ? Math.Clamp((kmh - shakeFromKmh) / 40f, 0f, 1f) * shake : 0f;
        float time = Time.time;
        eye.localPosition = s <= 0f ? Vector3.Zero
            : new Vector3(MathF.Sin(time * 31f) + 0.5f * MathF.Sin(time * 53f), MathF.Sin(time * 37f + 1f) + 0.5f * MathF.Sin(time * 61f), 0f) * s;
    }

    /// <summary>The streaks on the run's canvas; built before the rest of the HUD, they lie under it.</summary>
    public static SpeedSensation Build(Transform canvas, LD_GamePlayHandler gm, int count = 18)
    {
        GameObject root = HighwayUi.Stretched(canvas, "Speed Lines");
        var s = root.AddComponent<SpeedSensation>();
        s.gamePlay = gm;
        s.streaks = new RectTransform[count];
        s.streakImages = new Image[count];
        for (int i = 0; i < count; i++)
        {
            Image img = HighwayUi.Panel(root.transform, "Streak", HighwayUi.Centre, Vector2.Zero, new Vector2(80f, 3f), new Color(1f, 1f, 1f, 0f));
            img.sprite = null;
            img.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
            img.gameObject.SetActive(false);
            s.streaks[i] = img.GetComponent<RectTransform>()!;
            s.streakImages[i] = img;
        }
        return s;
    }
}
