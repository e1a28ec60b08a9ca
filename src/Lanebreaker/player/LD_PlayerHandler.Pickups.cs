/*
 * Turns each trigger the car enters into its effect on the run: guns, health, shield, nitro,
 * lives, coins, the truck and damage from bullets. Picked sorts the collider by tag, deals with
 * chasing police first, then counts the pickup and runs the matching branch. Nitro, shield and
 * truck are timed states held in NosIsEnabled, pickpower and TruckTransformation, which Update
 * also reads every frame. Nitro and shield end through delayed calls made by method name, while
 * the truck runs as a coroutine that leads into the respawn blink. Collected coins are only
 * hidden, and come back later.
 */
using System.Collections;
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Run;
using Lanebreaker.Common;

namespace Lanebreaker.Player;

public sealed partial class LD_PlayerHandler
{
    protected override void OnTriggerEnter(Collider other) => Picked(other);

    /// <summary>The car drove through a trigger: pickups, coins, and the side triggers of traffic while nitro or the truck is on.</summary>
    public void Picked(Collider other)
    {
        GameObject go = other.gameObject;
        if (go.CompareTag(Tags.ChasingPolice))
        {
            // a chasing police car's own collider is a trigger: this is its touch
            if (!other.isTrigger) return;
            // The entry is counted even after the run has ended; only the reaction to it is
            // skipped then.
            _policeInside++;
            if (!gameOver) PoliceTouched(go);
            return;
        }
        // a run that is over picks nothing up: its lives and figures stand as they ended
        if (gameOver) return;
        LD_GamePlayHandler? gm = gamePlayHandler;
        // Only counts for the report; the effects follow below. A stunt sign, for one, has no
        // effect here beyond this count and being hidden.
        CountPickup(go);
        if (go.CompareTag(Tags.OneGun)) MountGun(singleGunBullets, null, null, 1, go);
        if (go.CompareTag(Tags.TwoGun)) MountGun(doubleGun1Bullets, doubleGun2Bullets, null, 2, go);
        if (go.CompareTag(Tags.ThreeGun)) MountGun(tripleGunBullets, isBike ? tripleGunBullets1 : null, isBike ? tripleGunBullets2 : null, 3, go);
        if (go.CompareTag(Tags.Health))
        {
            // Adds 50 without passing the maximum: with a maximum of 100, 40 becomes 90 and 70
            // becomes 100.
            if (myHealth is { } h) h.currentHealth = h.currentHealth > h.maxHealth - 50f ? h.maxHealth : h.currentHealth + 50f;
            PlayOnce(gm, healthPickUpSound);
            Burst(healthParticle);
            // the "+50 HEALTH" pop-up goes with the health bar: where health is not shown, it would tell of nothing
            if (gm?.healthAnim is { } ha && gm.healthBar is { activeInHierarchy: true })
            {
                ha.gameObject.SetActive(true);
                Invoke(nameof(delayhealth), 0.7f);
            }
            go.SetActive(false);
        }
        if (go.CompareTag(Tags.Power))
        {
            bool rotated = rotationcheckscript is { isRotated: true };
            (rotated ? ShieldEffectR : ShieldEffect).Show();
            // With this camera setting only the renderer of ShieldEffect is turned off; the object
            // itself is not hidden.
            if (gm?.carCAMref is { cameraSwitchCount: 1 } && ShieldEffect?.GetComponent<MeshRenderer>() is { } mr) mr.enabled = false;
            // While this is set, Update picks between the two shields every frame by isRotated, so
            // the choice made above holds only until the next Update.
            pickpower = true;
            go.SetActive(false);
            Layers.PassThrough(true);
            Invoke(nameof(resettingCollision), 10f);
            FillPowerBar(gm);
        }
        if (go.CompareTag(Tags.Nos) && !TruckTransformation)
        {
            StartNos(gm);
            go.SetActive(false);
        }
        if (go.CompareTag(Tags.HeartLife))
        {
            Hits += 1;
            WriteHits();
            go.SetActive(false);
        }
        if (go.CompareTag(Tags.StuntCoin))
        {
            FlyingCoin.Show();
            PlusHundred.Show();
            Invoke(nameof(PlusHundredPopup), 2f);
            go.SetActive(false);
            score += 100f;
            // The car holds the wait, not the coin, which is inactive in the meantime.
            MakingCoinTrue(go);
        }
        if (go.CompareTag(Tags.StuntSign)) go.SetActive(false);
        if (go.CompareTag(Tags.TruckTransform))
        {
            StartCoroutine(nameof(Tranform_Car_Into_Truck));
            go.SetActive(false);
            // Raised before the event name is built, so with the count at 0 the first truck is
            // reported as "_Transformer_1".
            transformPoints++;
            CustomAnalytics.eventMessage("hard_racing_" + TextNumbers.Of(PlayerPrefs.GetInt(SavedKeys.SelectedModeIndex)) + "_Transformer_" + TextNumbers.Of(transformPoints));
        }
        // Traffic side triggers matter here only while nitro or the truck is on; otherwise they
        // fall through with no effect.
        if ((NosIsEnabled || TruckTransformation) && (go.CompareTag(Tags.RightSlowMo) || go.CompareTag(Tags.LeftSlowMo)))
            KnockAway(other, go.CompareTag(Tags.RightSlowMo));
        if (go.CompareTag(Tags.Coin) || go.CompareTag(Tags.Coin2))
        {
            bool currency = go.CompareTag(Tags.Coin2);
            if (currency) FlyCurrencyCoin();
            CountCoin(gm, currency);
            go.SetActive(false);
            Showing_Coin_Again(go);
        }
        if (go.CompareTag(Tags.AiBullet))
        {
            // The value may drop below zero. In PrisonBreak, EndOfLives tests for zero or less, so
            // an overshoot still ends the run or brings up the continue offer.
            if (myHealth is { } h2) h2.currentHealth -= 10f;
            // back to its shooter's pool, which fires it again
            go.SetActive(false);
        }
    }

    /// <summary>
    /// Mounts gun set 1, 2 or 3, or tops it up if it is already on. The first gun stands for the
    /// whole set: its ammunition is the number shown, and without it no ammunition changes, though
    /// the flags, sound and animation still do.
    /// </summary>
    private void MountGun(CarShooting? first, CarShooting? second, CarShooting? third, int set, GameObject pickup)
    {
        // Must be read before the flags are rewritten below, or every pickup would look like a
        // top-up.
        bool mounted = set switch { 1 => isSingleGun, 2 => isDoubleGun, _ => isTripleGun };
        if (first is not null)
        {
            if (mounted)
            {
                // The first gun decides for the others too. With a maximum of 50, 45 rounds fill
                // up to 50 and 30 become 40; when the first is capped, the extra guns go to their
                // own maximum.
                bool capped = first.ammo > first.maxammo - 10;
                first.ammo = capped ? first.maxammo : first.ammo + 10;
                foreach (CarShooting? extra in (ReadOnlySpan<CarShooting?>)[second, third])
                    if (extra is not null) extra.ammo = capped ? extra.maxammo : extra.ammo + 10;
            }
            else
            {
                first.ammo = first.maxammo;
                if (set == 2 && second is not null) second.ammo = second.maxammo;
            }
            gamePlayHandler?.ammoText?.SetNumber(first.ammo);
        }
        // Exactly one flag is left set, which is what ShowMountedGun relies on to choose the gun
        // it shows.
        isSingleGun = set == 1;
        isDoubleGun = set == 2;
        isTripleGun = set == 3;
        if (mounted)
        {
            spawenBullet();
            PlayOnce(gamePlayHandler, healthPickUpSound);
        }
        else
        {
            PlayOnce(gamePlayHandler, gunPickUpSOund);
            Burst(gunPickParticle);
            Animator? anim = set switch { 1 => singlegunAnim, 2 => doubleGunAnim, _ => tripleGunAnim };
            if (anim is not null)
            {
                anim.enabled = true;
                anim.Play(set switch { 1 => "single", 2 => "DoubleGun", _ => "TurretAnim" });
            }
        }
        pickup.SetActive(false);
    }

    /// <summary>
    /// Plays through the coin sound source as a one-shot, so it does not cut off a sound already
    /// playing there. A missing handler, source or clip means silence.
    /// </summary>
    private static void PlayOnce(LD_GamePlayHandler? gm, AudioClip? clip)
    {
        if (gm?.coincollection is { } src && clip is not null) src.PlayOneShot(clip);
    }

    private static void Burst(ParticleSystem? ps)
    {
        if (ps is null) return;
        ps.gameObject.SetActive(true);
        // Cleared and stopped before playing, so a pickup taken during an earlier burst starts the
        // effect afresh.
        ps.Clear();
        ps.Stop();
        ps.Play();
    }

    /// <summary>Counts a pickup by kind for the run's report (side triggers and bullets are not pickups).</summary>
    private void CountPickup(GameObject go)
    {
        string[] kinds = PickupKinds;
        // The index into PickupKinds is also the index into pickupsTaken. Index 5 below is
        // Tags.Nos, so reordering that list means changing the test as well.
        for (int i = 0; i < kinds.Length; i++)
        {
            if (!go.CompareTag(kinds[i])) continue;
            // a NOS bottle is left on the road while the car is a truck
            if (i == 5 && TruckTransformation) return;
            pickupsTaken[i]++;
            return;
        }
    }

    /// <summary>The currency coin that flies up from the car at a Coin2 pickup (1.1 s).</summary>
    private void FlyCurrencyCoin()
    {
        if (currencyCoins is { } pool) pool.Play(transform.position);
        else if (coinCurrency is { } cc) Destroy(Instantiate(cc, transform.position, Quaternion.Identity), 1.1f);
    }

    /// <summary>Nitro or the truck knocks a traffic car off the road through its side trigger.</summary>
    private void KnockAway(Collider trigger, bool fromRight)
    {
        GameObject car = trigger.transform.root.gameObject;
        if (car.GetComponent<LD_TrafficCar>() is { } ai)
        {
            // Turns off the trigger on the car's other side, so the same car is not knocked a
            // second time from there.
            if (fromRight && ai.LeftSlowMo is { } l) l.enabled = false;
            if (!fromRight && ai.RightSlowMo is { } r) r.enabled = false;
        }
        int side = fromRight ? 1 : -1;
        if (Smash(car, trigger.transform.position) is { } body)
        {
            float away = fromRight ? -1f : 1f;
            // Nitro gives its push at once, 25 sideways and 15 up. The truck's figures are scaled
            // by the frame time: at 0.02 s, 400 and 350 become 8 and 7.
            float k = NosIsEnabled ? 1f : Time.deltaTime;
            float push = NosIsEnabled ? 25f : 400f, lift = NosIsEnabled ? 15f : 350f;
            body.velocity += transform.right * (away * push * k) + transform.up * (lift * k);
            body.angularVelocity += car.transform.forward * 50f;
            if (!NosIsEnabled) ResetTime(car, side);
        }
        // With nitro alone the reset is requested here whether or not Smash returned a body; with
        // the truck alone, only above and only with a body. Picked requires one of the two states,
        // so one hit does not request it twice.
        if (!TruckTransformation) ResetTime(car, side);
    }

    /// <summary>Counts a coin; a road coin chimes once over whatever plays, a currency coin (re)starts the source.</summary>
    private void CountCoin(LD_GamePlayHandler? gm, bool currency = false)
    {
        if (gm is null) return;
        gm.Coins_Collected++;
        gm.Coins_Collected_Text?.SetNumber(gm.Coins_Collected);
        if (gm.coincollection is { } src && gm.CoinSounds.Length > 0)
        {
            src.clip = gm.CoinSounds[0];
            if (currency) src.Play();
            else src.PlayOneShot(gm.CoinSounds[0]);
        }
    }

    /// <summary>
    /// Update drains a shown bar by 0.1 a second, so a full one lasts 10 s, matching the delays of
    /// the shield and nitro calls. Change the rate and those delays together.
    /// </summary>
    private void FillPowerBar(LD_GamePlayHandler? gm)
    {
        if (barimage is { } fill) fill.fillAmount = 1f;
        gm?.Nos_PowerBar.Show();
    }

    /// <summary>
    /// Shared by the bottle and the button. What it switches on is undone by DisablingNOS, so a new
    /// effect added here needs its counterpart there.
    /// </summary>
    private void StartNos(LD_GamePlayHandler? gm)
    {
        gm?.nosBtn.Hide();
        gm?.nosSound?.Play();
        if (!LevelMissions.PrisonBreak && gm?.gasBtn is { } gas) gas.pressing = true;
        if (gm?.carCAMref is { } cam) cam.tpsFOV = 65f;
        // any stunt ends (with none running there is nothing to end)
        if (rotationcheckscript is { } rc && (rc.StuntOn || rc.isRotated))
        {
            rc.Rot_Car_deactive();
            rc.StuntOn = false;
        }
        // DisablingNOS repeats this memory test, so the blur goes off on the same devices where it
        // came on; keep the two alike.
        if (DeviceInfo.systemMemorySize > 3072 && gm?.CameraFilterREF is { } blur) blur.enabled = true;
        NOSeffect.Show();
        // From here Update raises the top speed to 325 and keeps the shields and stunt buttons
        // hidden.
        NosIsEnabled = true;
        NosEffect.Show();
        FillPowerBar(gm);
        Invoke(nameof(DisablingNOS), 10f);
    }

    /// <summary>Nitro from the button.</summary>
    public void AddNos()
    {
        if (TruckTransformation) return;
        NosEffect.Show();
        StartNos(gamePlayHandler);
    }

    public void DisablingNOS()
    {
        LD_GamePlayHandler? gm = gamePlayHandler;
        NOSeffect.Hide();
        NosEffect.Hide();
        if (gm?.carCAMref is { } cam) cam.tpsFOV = 55f;
        if (!LevelMissions.PrisonBreak && gm?.gasBtn is { } gas) gas.pressing = false;
        if (gm is not null) gm.CameraMoveWithStunt = false;
        // Cleared along with showing the stunt buttons below; left set, Update would hide them
        // again on the next frame.
        NosIsEnabled = false;
        gm?.Nos_PowerBar.Hide();
        if (DeviceInfo.systemMemorySize > 3072 && gm?.CameraFilterREF is { } blur) blur.enabled = false;
        if (!LevelMissions.PrisonBreak)
        {
            gm?.LeftStuntButton.Show();
            gm?.RightStuntButton.Show();
        }
        gm?.nosBtn.Show();
        gm?.nosSound?.Stop();
    }

    /// <summary>
    /// Sets no timed call to end the pass-through, unlike the 10 s of the Power pickup.
    /// </summary>
    public void GetShield()
    {
        levelCompShield = true;
        Layers.PassThrough(true);
    }

    /// <summary>
    /// Runs 1 s of blast, then 30 s as the truck, then hands over to Tranform_Truck_Into_Car.
    /// </summary>
    public IEnumerator Tranform_Car_Into_Truck()
    {
        LD_GamePlayHandler? gm = gamePlayHandler;
        if (ShieldEffect.IsShown())
        {
            ShieldEffect.Hide();
            ShieldEffectR.Hide();
        }
        if (rotationcheckscript is { } rc)
        {
            rc.StuntOn = false;
            rc.Rot_Car_deactive();
        }
        // Set before the blast rather than when the truck appears, so nitro is already refused
        // during that second.
        TruckTransformation = true;
        gm?.LeftStuntButton.Hide();
        gm?.RightStuntButton.Hide();
        Main_PlayerCar.Hide();
        gm?.ExplodeParticles.Show();
        // the body holds still inside the blast; it leaves it at the speed it came in with, rather than from a
        // standstill in the middle of the traffic
        Vector3 carried = rigid?.velocity ?? Vector3.Zero;
        if (rigid is { } r) r.isKinematic = true;
        yield return new WaitForSeconds(1f);
        if (rigid is { } r2)
        {
            // Released before the velocity is given back, because a kinematic body does not take
            // one.
            r2.isKinematic = false;
            r2.velocity = carried;
        }
        PlayerTruck.Show();
        gm?.ExplodeParticles.Hide();
        yield return new WaitForSeconds(30f);
        Tranform_Truck_Into_Car();
    }

    public void Tranform_Truck_Into_Car()
    {
        if (!LevelMissions.PrisonBreak)
        {
            gamePlayHandler?.LeftStuntButton.Show();
            gamePlayHandler?.RightStuntButton.Show();
        }
        TruckTransformation = false;
        Main_PlayerCar.Show();
        PlayerTruck.Hide();
        // The blink hides the stunt buttons shown above and brings them back when it ends.
        StartCoroutine(nameof(respawning));
    }

    /// <summary>The respawn blink: 1.25 s of flicker with the pass-through pairs off.</summary>
    public IEnumerator respawning()
    {
        Layers.PassThrough(true);
        SetCarShown(false);
        yield return new WaitForSeconds(0.05f);
        bool shown = false;
        // Starting from hidden, 24 flips end on hidden again, so the car must be shown explicitly
        // after the loop. The time is 0.05 s before it plus 24 × 0.05 s, 1.25 s in all.
        for (int i = 0; i < 24; i++)
        {
            shown = !shown;
            SetCarShown(shown);
            // Repeated on every flip because SetCarShown hides the buttons only when the car goes
            // dark; buttons shown by other code meanwhile are hidden again.
            gamePlayHandler?.LeftStuntButton.Hide();
            gamePlayHandler?.RightStuntButton.Hide();
            yield return new WaitForSeconds(0.05f);
        }
        SetCarShown(true);
        if (!LevelMissions.PrisonBreak)
        {
            gamePlayHandler?.LeftStuntButton.Show();
            gamePlayHandler?.RightStuntButton.Show();
        }
        resettingCollision();
    }

    private void SetCarShown(bool on)
    {
        foreach (MeshRenderer m in meshes) if (m) m.enabled = on;
        foreach (GameObject w in Wheels) w.ShowIf(on);
        // Only hides the buttons. Showing them again is left to the caller, since PrisonBreak goes
        // without them.
        if (!on)
        {
            gamePlayHandler?.LeftStuntButton.Hide();
            gamePlayHandler?.RightStuntButton.Hide();
        }
    }

    /// <summary>
    /// Hides the pop-up and the flying coin 2 s after a stunt coin showed them.
    /// </summary>
    public void PlusHundredPopup()
    {
        PlusHundred.Hide();
        FlyingCoin.Hide();
    }

    public void delayhealth() => gamePlayHandler?.healthAnim?.gameObject.SetActive(false);

    /// <summary>A collected coin comes back 4 s on.</summary>
    public void Showing_Coin_Again(GameObject coin) => this.After(4f, static (_, c) => ShowAgain(c), coin);

    /// <summary>A collected stunt coin comes back 4 s on.</summary>
    public void MakingCoinTrue(GameObject coin) => this.After(4f, static (_, c) => ShowAgain(c), coin);

    private static void ShowAgain(GameObject coin)
    {
        // The coin may have been destroyed during the wait; the engine's own truth test catches
        // that as well as null.
        if (coin) coin.SetActive(true);
    }

    /// <summary>The ammunition effect: four rounds fly up from the car, 0.05 s apart (the first after 0.05 s).</summary>
    public void spawenBullet()
    {
        // The rounds leave at 0.05, 0.10, 0.15 and 0.20 s. The car is passed in as h, so the
        // static lambda captures nothing, and the final 0 is an unused argument.
        for (int i = 1; i <= 4; i++) this.After(0.05f * i, static (h, _) => h.FlyRound(), 0);
    }

    private void FlyRound()
    {
        // The position is read as each round leaves, so the rounds start from the moving car and
        // not from the place of the pickup.
        if (flyingBullets is { } pool) pool.Play(transform.position);
        else if (flyingBullet is { } b) Destroy(Instantiate(b, transform.position, Quaternion.Identity), 1.1f);
    }
}
