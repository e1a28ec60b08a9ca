using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Player;

/// <summary>
/// The on-screen brake button's show: while it is held the skid smoke appears under the wheels that are on
/// the road (all four, or the two left down in a stunt) and the brake squeals.
/// </summary>
public sealed class BrakeButton : Behaviour
{
    public AudioSource? brakeSource;
    public AudioClip? brakeSound;
    public RotationCheck? rCheck;
    public LD_PlayerHandler? player;
    public Button? button;

    [NonSerialized] private bool _down;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        Invoke(nameof(FindPlayer), 1f);
    }

    public void FindPlayer()
    {
        if (LD_GamePlayHandler.Instance?.player is not { } car || !car) return;
        player = car.GetComponent<LD_PlayerHandler>();
        rCheck = car.GetComponent<RotationCheck>();
    }

    /// <summary>Follows the button (pointer or its keys) and calls the pointer operations on each change.</summary>
    protected override void Update()
    {
        bool held = button is { isPressed: true } || (button?.virtualButton is { } v && Input.GetButton(v));
        if (held == _down) return;
        _down = held;
        if (held) OnPointerDown();
        else OnPointerUp();
    }

    public void OnPointerDown()
    {
        if (player is { } p)
        {
            if (rCheck is not { isRotated: true })
            {
                p.skidRR.Show();
                p.skidRL.Show();
            }
            else if (rCheck.rotatedRight)
            {
                p.rotateLeftSkid1.Show();
                p.rotateLeftSkid2.Show();
            }
            else if (rCheck.rotatedLeft)
            {
                p.rotateRightSkid1.Show();
                p.rotateRightSkid2.Show();
            }
        }
        brakeSource?.Play();
    }

    public void OnPointerUp()
    {
        if (player is { } p)
        {
            p.skidRL.Hide();
            p.skidRR.Hide();
            p.skidFL.Hide();
            p.skidFR.Hide();
            p.rotateRightSkid1.Hide();
            p.rotateRightSkid2.Hide();
            p.rotateLeftSkid1.Hide();
            p.rotateLeftSkid2.Hide();
        }
        brakeSource?.Stop();
    }
}
