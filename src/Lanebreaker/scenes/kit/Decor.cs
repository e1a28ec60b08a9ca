using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Kit;

// Small components that give scene objects life of their own: spinning, turning and scrolling. Every rate is
// degrees (or texture lengths) about the object's own axes; all of them follow the game clock, so they stand
// still in a pause, except the stunt coin, which turns a fixed step each drawn frame.

/// <summary>Turns about its own y at <see cref="speed"/> degrees per second of game time.</summary>
public sealed class AutoRotate : Behaviour
{
    public float speed = 15f;
    protected override void Update() => transform.Rotate(0f, speed * Time.deltaTime, 0f);
}

// the helicopter's rotor (HeliWingsRotation) is the helicopters' own, beside their model

/// <summary>A turbine or tail rotor: 200 degrees per second about z.</summary>
public sealed class TurbineRotation : Behaviour
{
    public const float DegreesPerSecond = 200f;
    protected override void Update() => transform.Rotate(0f, 0f, DegreesPerSecond * Time.deltaTime);
}

/// <summary>A wheel rolling on its own: 500 degrees per second about x.</summary>
public sealed class WheelRotation : Behaviour
{
    public const float DegreesPerSecond = 500f;
    protected override void Update() => transform.Rotate(DegreesPerSecond * Time.deltaTime, 0f, 0f);
}

/// <summary>
/// The stunt coin: <see cref="speed"/> degrees about y every frame, whatever the frame time or the time scale,
/// so it spins faster at a higher frame rate and keeps spinning in a pause.
/// </summary>
public sealed class StuntCoinRotation : Behaviour
{
    public float speed = 5f;
    protected override void Update() => transform.Rotate(0f, speed, 0f);
}

/// <summary>
/// Scrolls its renderer's texture: offset = (<see cref="MainoffsetX"/>, <see cref="MainoffsetY"/>) × game seconds
/// since it started × <see cref="scrollSpeed"/>. The renderer's material is its own copy, so other users of the
/// shared material do not scroll with it. Materials here carry one texture, so <see cref="UseCustomTex"/> and
/// <see cref="CustomTexName"/> pick nothing else ("_MainTex" is that texture).
/// </summary>
public sealed class UVScroller_C : Behaviour
{
    public const string MainTexName = "_MainTex";
    public float MainoffsetX, MainoffsetY;
    public float scrollSpeed = 1f;
    public bool UseCustomTex;
    public string CustomTexName = "";

    [NonSerialized] private Material? _material;
    [NonSerialized] private float _started = float.NaN;

    /// <summary>The name of the texture that scrolls.</summary>
    public string TextureName => UseCustomTex ? CustomTexName : MainTexName;

    protected override void Start()
    {
        _started = Time.time;
        if (GetComponent<MeshRenderer>() is { sharedMaterial: { } shared } r)
            r.sharedMaterial = _material = new Material(shared) { name = shared.name + " (scrolling)" };
    }

    protected override void Update()
    {
        if (_material is null || float.IsNaN(_started)) return;
        float t = (Time.time - _started) * scrollSpeed;
        _material.mainTextureOffset = new Vector2(MainoffsetX * t, MainoffsetY * t);
    }
}

/// <summary>One timed effect of an effect list: when it plays, what, and where it sits.</summary>
public sealed class EffectData
{
    public bool m_bFoldoutOpen = true;
    public float m_fTimeSec;
    public GameObject? m_goEffect;
    public bool m_bTransformFoldout = true;
    public Vector3 m_goPos = Vector3.Zero;
    public Vector3 m_goRotation = Vector3.Zero;
    public Vector3 m_goScale = Vector3.One;
    public bool m_bSortingFoldout = true;
    public int m_SortingLayerID;
    public int m_SortingOrder;
}

/// <summary>A marker a button may carry; its sound comes from <see cref="ButtonClickSound"/>.</summary>
public sealed class LD_ButtonSound : Behaviour { }

/// <summary>A marker on a scene's directional light.</summary>
public sealed class LD_DirectionalLight_RT : Behaviour { }
