using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Player;

/// <summary>
/// The shield's shell around the car: shown unless the chase camera is in its single-view set-up, and its
/// pattern scrolls over it by <see cref="Animationspeed"/> per second.
/// </summary>
public sealed class Shield : Behaviour
{
    public Vector2 Animationspeed = new(0f, 0.2f);
    public Vector2 uvOffset = Vector2.Zero;

    [NonSerialized] private MeshRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer is null) return;
        _renderer.enabled = LD_GamePlayHandler.Instance?.carCAMref is not { cameraSwitchCount: 1 };
    }

    protected override void LateUpdate()
    {
        uvOffset += Animationspeed * Time.deltaTime;
        if (_renderer is { enabled: true, sharedMaterial: { } m }) m.mainTextureOffset = uvOffset;
    }
}
