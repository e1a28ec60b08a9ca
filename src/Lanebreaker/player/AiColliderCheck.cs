using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Player;

/// <summary>
/// A slow-motion stunt zone on the road. The player's car driving in slows the game to a fifth, and for
/// half a second of game time (2.5 s of real time) the stunt camera on the zone's post watches it go
/// through; in career levels the zone counts one performed stunt in red on the HUD.
/// </summary>
public sealed class AiColliderCheck : Behaviour
{
    public GameObject? Camera;
    public GameObject? MainCamera;
    public GameObject? AiColliderREf;
    public GameObject? playercar;
    public bool InSlowMotionStunt;

    protected override void Start()
    {
        if (LD_GamePlayHandler.Instance?.carCAMref is { } cam) MainCamera = cam.actualCamera is { } c ? c.gameObject : cam.gameObject;
        Camera.Hide();
    }

    /// <summary>A zone placed again on the road starts with its flash off.</summary>
    protected override void OnEnable() => AiColliderREf.Hide();

    /// <summary>A zone taken off the road in the middle of its slow motion ends it at once, so the game never stays slowed.</summary>
    protected override void OnDisable()
    {
        if (!InSlowMotionStunt) return;
        CancelInvoke(nameof(HidingStuntCamera));
        HidingStuntCamera();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        GameObject root = other.transform.root.gameObject;
        if (root.GetComponent<LD_PlayerHandler>() is { } ph) ph.IsinSlowMotion = true;
        AiColliderREf.Show();
        playercar = root;
        Camera.Show();
        MainCamera.Hide();
        Invoke(nameof(HidingStuntCamera), 0.5f);
        Time.timeScale = 0.2f;
        InSlowMotionStunt = true;
    }

    /// <summary>The stunt camera keeps the car in view while it runs.</summary>
    protected override void LateUpdate()
    {
        if (!InSlowMotionStunt || Camera is null || playercar is null || !playercar) return;
        Camera.transform.LookAt(playercar.transform.position + new Vector3(0f, 0.8f, 0f));
    }

    public void HidingStuntCamera()
    {
        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        LD_PlayerHandler? ph = playercar ? playercar!.GetComponent<LD_PlayerHandler>() : null;
        if (LevelMissions.CarrierMissions && ph is not null && gm is not { levelWon: true })
        {
            if (gm?.SmashHitText is { } text)
            {
                text.gameObject.SetActive(true);
                text.color = new Color(1f, 0f, 0f, 1f);
            }
            ph.stunt_Performed++;
            gm?.SmashHitText?.SetNumber(ph.stunt_Performed);
            Invoke(nameof(HidingSmashHitText), 0.8f);
        }
        AiColliderREf.Show();
        Time.timeScale = 1f;
        Camera.Hide();
        MainCamera.Show();
        InSlowMotionStunt = false;
        if (ph is not null) ph.IsinSlowMotion = false;
    }

    public void HidingSmashHitText() => LD_GamePlayHandler.Instance?.SmashHitText?.gameObject.SetActive(false);
}
