using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Run;

namespace Lanebreaker.Pursuers;

/// <summary>
/// The fire button of the prison break: held (pointer down on it, its key, or its pad button, all through the
/// "Fire" input button) it sets the player's <c>doShoot</c>; let go, it clears it.
/// </summary>
public sealed class ShootButton : Behaviour
{
    public const string FireButton = "Fire";

    public LD_PlayerHandler? player;
    [NonSerialized] private bool _held;

    protected override void Start() => player ??= LD_GamePlayHandler.Instance?.playerCarScript;

    protected override void Update()
    {
        player ??= LD_GamePlayHandler.Instance?.playerCarScript;
        bool held = Input.GetButton(FireButton);
        if (held == _held) return;
        _held = held;
        if (player is not null) player.doShoot = held;
    }

    protected override void OnDisable()
    {
        if (_held && player is not null) player.doShoot = false;
        _held = false;
    }
}
