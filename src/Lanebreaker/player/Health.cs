/*
 * Keeps the car's health in escape runs, shows it as a bar, smoke and fire, and plays the crash
 * ending. Awake fills the health before Start derives the damage thresholds from it. From then on
 * Update only reads currentHealth, which LD_PlayerHandler.Crashed lowers directly. The ending is a
 * separate coroutine begun by calling LevelEnd; Update does not trigger it.
 */
using System.Collections;
using Lanebreaker.Engine;
using Lanebreaker.Run;
using Lanebreaker.Common;
using Lanebreaker.Helicopters;
using Lanebreaker.Platform.VehicleKit;

namespace Lanebreaker.Player;

/// <summary>The car's health in the escape runs, its smoke and fire, and the crash ending of a run.</summary>
public sealed class Health : Behaviour
{
    public float maxHealth = 100f;
    public float currentHealth;
    public float halfhealth, fullLowhealth;
    public GameObject? smoke, fire, explosion, levelFailCam;
    public MeshRenderer[] disbaleObjects = [];
    public Animator? carAnim;
    public AudioClip? exp_;

    protected override void Awake() => currentHealth = maxHealth;

    protected override void Start()
    {
        // Both thresholds are fixed once: a starting health of 100 gives 50 and 10, so one
        // 50-point crash brings smoke and a second, at 0, adds fire.
        halfhealth = 0.5f * currentHealth;
        fullLowhealth = 0.1f * currentHealth;
    }

    protected override void Update()
    {
        if (!LevelMissions.EscapePoliceBOOL) return;
        if (LD_GamePlayHandler.Instance is { } gm && gm.healthbar is { } bar) bar.fillAmount = maxHealth > 0f ? currentHealth / maxHealth : 0f;
        if (currentHealth <= fullLowhealth)
        {
            smoke.Show();
            fire.Show();
        }
        else if (currentHealth <= halfhealth) smoke.Show();
        else
        {
            smoke.Hide();
            fire.Hide();
        }
    }

    public void LevelEnd() => StartCoroutine(LevelEndRoutine());

    private IEnumerator LevelEndRoutine()
    {
        LD_GamePlayHandler? gm = LD_GamePlayHandler.Instance;
        if (GetComponentInParent<VehicleController>() is { } car) car.canControl = false;
        if (gm is not null)
        {
            gm.stopRecieveInput = true;
            // Switches off the whole hierarchy the bar belongs to, not just the bar.
            if (gm.healthbar is { } hb) hb.transform.root.gameObject.SetActive(false);
            if (gm.coincollection is { } src && exp_ is not null) src.PlayOneShot(exp_);
        }
        levelFailCam.Show();
        explosion.Show();
        yield return new WaitForSeconds(0.5f);
        // Until here physics still carries the car on without player control; kinematic, it no
        // longer answers to forces or collisions.
        if (GetComponentInParent<Rigidbody>() is { } body) body.isKinematic = true;
        if (LevelMissions.PrisonBreak && ShootingHelicopter.instance is { } heli) heli.stopShooting = true;
        if (carAnim is { } anim) anim.enabled = true;
        if (gm?.carCAMref is { } cam) cam.tpsFOV = 80f;
        foreach (MeshRenderer r in disbaleObjects) if (r) r.enabled = false;
        yield return new WaitForSeconds(1f);
    }
}
