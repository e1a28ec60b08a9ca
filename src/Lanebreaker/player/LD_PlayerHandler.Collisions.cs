using System.Collections;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Player;

public sealed partial class LD_PlayerHandler
{
    private const RigidbodyConstraints CrashFreeze = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;

    protected override void OnCollisionEnter(Collision collision) => Crashed(collision.gameObject);

    protected override void OnCollisionExit(Collision collision)
    {
        if ((collision.gameObject.CompareTag(Tags.ChasingPolice) || collision.gameObject.CompareTag(Tags.AiTraffic)) && rigid is { } r)
            r.constraints = RigidbodyConstraints.None;
    }

    /// <summary>The car touched something solid: traffic costs lives (or is smashed through with nitro).</summary>
    public void Crashed(GameObject other)
    {
        if (other.CompareTag(Tags.HeliBullet) || other.CompareTag(Tags.AiBullet))
        {
            if (gamePlayHandler?.hitffectAnim is { } hit)
            {
                hit.enabled = true;
                hit.SetTrigger("PlayHit");
            }
        }
        bool traffic = other.CompareTag(Tags.AiTraffic);
        if (traffic && rigid is { } body)
        {
            body.constraints = CrashFreeze;
            body.velocity = prevVelocity;
            Invoke(nameof(delayCol), 0.2f);
        }
        if (other.CompareTag(Tags.ChasingPolice))
        {
            PoliceTouched(other);
            return;
        }
        if (!traffic || TruckTransformation || gameOver) return;
        if (NosIsEnabled)
        {
            other.SetActive(false);
            return;
        }
        GameObject car = other.transform.root.gameObject;
        EngineRuntime.Current?.NoteFrameEvent("crash");
        Smash(car, other.transform.position);
        other.SetActive(false);
        // the car just hit leaves the side rays because it was hit, not passed: no near miss for it
        ForgetSideCar(other.name);
        if (LevelMissions.EscapePoliceBOOL && LevelMissions.PrisonBreak)
        {
            if (myHealth is { } h) h.currentHealth -= 50f;
        }
        else
        {
            // the lives end at 0: a crash with one or two left takes what is there
            Hits = Math.Max(0, Hits - 3);
            WriteHits();
        }
        ResetTime(car);
    }

    /// <summary>
    /// A police car touched: the car's height and rotation held for 1 s, and a police car holding beside it
    /// gives up its place. Costs no life and no health. The chasing cars touch through their trigger, so this
    /// comes from the trigger side as well as from a solid contact.
    /// </summary>
    private void PoliceTouched(GameObject police)
    {
        if (rigid is { } b) b.constraints = CrashFreeze;
        CancelInvoke(nameof(delayCol));
        Invoke(nameof(delayCol), 1f);
        if (police.GetComponent<DisturbAi>() is { stayequal: true } chaser) chaser.stayEqualTime = 0.01f;
    }

    /// <summary>The chasing police cars' own colliders the car is inside now (they are triggers).</summary>
    [NonSerialized] private int _policeInside;

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Tags.ChasingPolice) || !other.isTrigger || _policeInside == 0) return;
        if (--_policeInside == 0 && !gameOver && rigid is { } r)
        {
            CancelInvoke(nameof(delayCol));
            r.constraints = RigidbodyConstraints.None;
        }
    }

    public void delayCol()
    {
        if (rigid is { } r) r.constraints = RigidbodyConstraints.None;
    }

    /// <summary>Switches the pass-through pairs back on and ends the shield.</summary>
    public void resettingCollision()
    {
        Layers.PassThrough(false);
        ShieldEffect.Hide();
        ShieldEffectR.Hide();
        gamePlayHandler?.Nos_PowerBar.Hide();
        pickpower = false;
    }

    /// <summary>
    /// A traffic car the player smashed: its driving and body collider off, the explosion over the hit, its body
    /// loose and nearly without drag. Hands back the body for a push.
    /// </summary>
    private Rigidbody? Smash(GameObject car, System.Numerics.Vector3 at)
    {
        if (car.GetComponent<LD_TrafficCar>() is { } ai)
        {
            ai.enabled = false;
            if (ai.bodyCollider is { } bc) bc.enabled = false;
        }
        Triggerslowmo(at);
        if (car.GetComponent<Rigidbody>() is not { } body) return null;
        body.drag = 0.01f;
        body.angularDrag = 0.01f;
        body.constraints = RigidbodyConstraints.None;
        return body;
    }

    /// <summary>The crash explosion: an effect over the hit, gone after 2 s of real time.</summary>
    public void Triggerslowmo(System.Numerics.Vector3 at)
    {
        System.Numerics.Vector3 p = at + new System.Numerics.Vector3(0, 1f, 0);
        if (explosions?.Play(p) is { } fx)
        {
            this.After(2f, static (_, e) => ExplosionOver(e.fx, e.shown), (fx, shown: fx.GetComponent<PooledEffect>()?.shown ?? 0), realtime: true);
            return;
        }
        GameObject? made = explosion is { } e ? Instantiate(e, p, System.Numerics.Quaternion.Identity) : null;
        this.After(2f, static (_, fx) => ExplosionDestroyed(fx), made, realtime: true);
    }

    /// <summary>The end of a pooled explosion: back to normal speed, the copy hidden unless a later crash took it over.</summary>
    private static void ExplosionOver(GameObject fx, int shown)
    {
        Time.timeScale = 1f;
        if (fx && fx.GetComponent<PooledEffect>() is { } pe && pe.shown == shown) fx.SetActive(false);
    }

    private static void ExplosionDestroyed(GameObject? fx)
    {
        Time.timeScale = 1f;
        if (fx) Destroy(fx);
    }

    /// <summary>Hands a smashed traffic car back to the pool, at road height and inactive, 0.15 s on (0.75 s as the truck).</summary>
    public void ResetTime(GameObject AICars) => ResetTime(AICars, 0);

    /// <param name="side">The side trigger that knocked the car away (1 right, −1 left), 0 for a crash.</param>
    private void ResetTime(GameObject AICars, int side)
    {
        bool truck = TruckTransformation;
        this.After(truck ? 0.75f : 0.15f, static (h, back) => h.CarBackToPool(back.car, back.truck, back.side), (car: AICars, truck, side));
    }

    private void CarBackToPool(GameObject? AICars, bool truck, int side)
    {
        if (AICars is null || !AICars) return;
        LD_TrafficCar? ai = AICars.GetComponent<LD_TrafficCar>();
        var p = AICars.transform.position;
        if (ai is not null) AICars.transform.position = new System.Numerics.Vector3(p.X, ai.YPositionofAiCar, p.Z);
        AICars.SetActive(false);
        Time.timeScale = 1f;
        if (AICars.GetComponent<Rigidbody>() is { } body)
        {
            body.drag = 0f;
            body.angularDrag = 0f;
        }
        if (ai is not null)
        {
            ai.enabled = true;
            if (!LevelMissions.PrisonBreak)
            {
                if (ai.LeftSlowMo is { } l) l.enabled = true;
                if (ai.RightSlowMo is { } r) r.enabled = true;
            }
        }
        if (!truck && NosIsEnabled && gamePlayHandler?.SmashHitText is { } text)
        {
            text.gameObject.SetActive(true);
            text.color = new Color(1f, 0.92156863f, 0.015686275f, 1f);
            carsmashhits++;
            if (side > 0) smashesRight++;
            else if (side < 0) smashesLeft++;
            text.SetNumber(carsmashhits);
            Invoke(nameof(HidingSmashHitText), 0.8f);
        }
    }

    /// <summary>The police-crash failure: the car drops onto its rims with its wheels knocked off, and the level is lost.</summary>
    public void CrashedPolice() => StartCoroutine(CrashedPoliceRoutine());

    private IEnumerator CrashedPoliceRoutine()
    {
        if (rigid is { } body) body.constraints = RigidbodyConstraints.FreezePositionY;
        if (carController is { } car) car.canControl = false;
        foreach (GameObject t in realTyres) t.Hide();
        foreach (GameObject t in fakeTyres) t.Show();
        gamePlayHandler?.HitsLevelFail();
        yield return new WaitForSecondsRealtime(0.1f);
        if (crashedAnim is { } anim) anim.enabled = true;
    }

    public void HidingSmashHitText() => gamePlayHandler?.SmashHitText?.gameObject.SetActive(false);
}
