/*
 * Runs the drive-train once per fixed physics step, turning the inputs gathered each frame into
 * wheel torques and body forces. FixedUpdate sets the order: engine speed first, then the wheel
 * torques taken from it, and only then the gearbox and clutch, whose results therefore act on the
 * next step's torques. The rev limiter follows and sets cutGas, which the input code reads to drop
 * the throttle. Nitrous, heat, anti-roll and downforce work beside this chain on the same fields.
 */
using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>The drive-train's physics step: engine, wheel torques, gearbox, clutch, anti-roll, limiter, nitrous, heat, downforce.</summary>
public sealed partial class CarController
{
    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if ((autoGenerateEngineRPMCurve && maxEngineTorque != oldEngineTorque) || maxEngineTorqueAtRPM != oldMaxTorqueAtRPM
            || minEngineRPM != oldMinEngineRPM || maxEngineRPM != oldMaxEngineRPM)
            CreateEngineCurve();
        oldEngineTorque = maxEngineTorque;
        oldMaxTorqueAtRPM = maxEngineTorqueAtRPM;
        oldMinEngineRPM = minEngineRPM;
        oldMaxEngineRPM = maxEngineRPM;

        if (gears is null || gears.Length == 0)
        {
            Debug.LogWarning(name + " has no gears: building " + totalGears);
            InitGears();
        }

        // Counted before Engine and WheelTorques, which both divide by it.
        poweredWheels = 0;
        foreach (WheelColliderCustom w in allWheelColliders) if (w.canPower) poweredWheels++;

        Engine(dt);
        EngineSounds();
        WheelTorques();
        if (canControl)
        {
            AutomaticGearbox();
            if (useAutomaticClutch) Clutch(dt);
        }
        AntiRollBars();

        bool grounded = allWheelColliders.Length > 0;
        foreach (WheelColliderCustom w in allWheelColliders) grounded &= w.wheelCollider.isGrounded;
        isGrounded = grounded;

        // The gap stops the cut from flickering: with a red line of 7000 the gas goes at 7000 and
        // returns below 6650; in between the last state holds.
        if (useRevLimiter && engineRPM >= maxEngineRPM) cutGas = true;
        else if (engineRPM < maxEngineRPM * 0.95f) cutGas = false;

        Turbo(dt);
        Nitrous(dt);
        if (useEngineHeat) EngineHeat(dt);

        if (rigid is not null)
        {
            if (COM is not null) rigid.centerOfMass = transform.InverseTransformPoint(COM.position);
            rigid.AddForce(-transform.up * (speed * downForce));
        }
    }

    /// <summary>Average rpm of the powered wheels.</summary>
    private float PoweredWheelRpm()
    {
        float sum = 0f;
        foreach (WheelColliderCustom w in allWheelColliders) if (w.canPower) sum += w.wheelCollider.rpm;
        return sum / Math.Max(poweredWheels, 1);
    }

    private float CurrentRatio() => gears.Length > 0 ? gears[Math.Clamp(currentGear, 0, gears.Length - 1)].maxRatio : 0f;

    private void Engine(float dt)
    {
        speed = rigid is null ? 0f : rigid.velocity.Length() * 3.6f;
        float wheelRpm = PoweredWheelRpm();
        // An open clutch lets the throttle alone set the speed; a closed one adds the wheels'
        // speed to idle. With clutch 0, wheels at 500 rpm, ratio 2.5 and final drive 3.23 the
        // target is 1000 + 4037.5 = 5037.5. Without fuel it is 0 and the engine runs down.
        float target = fuelInput * (Mathf.Lerp(minEngineRPM, maxEngineRPM + 500f, clutchInput * throttleInput)
                                    + (1f - clutchInput) * finalRatio * MathF.Abs(wheelRpm) * CurrentRatio());
        engineRPM = SmoothTowards(engineRPM, target, engineInertia, dt);
        engineRPM = Math.Clamp(engineRPM, 0f, maxEngineRPM + 500f);

        if (autoReverse || (brakeInput < 0.5f && speed < 5f)) canGoReverseNow = true;
        else if (brakeInput > 0f && ForwardVelocity() > 1f) canGoReverseNow = false;
    }

    /// <summary>One critically damped smoothing step that starts from rest every step (the engine's inertia).</summary>
    public static float SmoothTowards(float current, float target, float smoothTime, float dt)
    {
        // smoothTime must be above 0. With 0.15 and a step of 0.02 s, x is about 0.267 and 97 % of
        // the gap remains, so a step closes about 3 % of it.
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        return target + (current - target) * (1f + x) * k;
    }

    /// <summary>
    /// The share of the engine's torque a gear may pass to the wheels when the gearbox turns at
    /// <paramref name="gearboxRpm"/> (the wheels' rpm through the gear and the final drive): the wheels
    /// never get more power than the engine curve gives at <paramref name="engineRpm"/>, so a slipping
    /// clutch passes torque only in proportion to how fast the engine turns against the gearbox, and a gear
    /// whose gearbox side is past the red line (the car beyond the gear's own top speed) drives nothing.
    /// </summary>
    public static float GearPowerShare(float engineRpm, float gearboxRpm, float redLine)
    {
        gearboxRpm = MathF.Abs(gearboxRpm);
        if (gearboxRpm >= redLine) return 0f;
        return gearboxRpm <= engineRpm || gearboxRpm <= 0f ? 1f : Math.Clamp(engineRpm / gearboxRpm, 0f, 1f);
    }

    private void WheelTorques()
    {
        float share = GearPowerShare(engineRPM, finalRatio * PoweredWheelRpm() * CurrentRatio(), maxEngineRPM);
        // The default peak of 300 with ratio 2.5, final drive 3.23 and full share gives 2422.5,
        // which is split evenly over the powered wheels before each one's own multiplier.
        float curve = engineTorqueCurve.Evaluate(engineRPM) * CurrentRatio() * finalRatio * share;
        foreach (WheelColliderCustom w in allWheelColliders)
        {
            if (w.canPower)
                w.ApplyMotorTorque(throttleInput * (w.powerMultiplier * direction * (1f - clutchInput)) * (1f + boostInput) * curve / Math.Max(poweredWheels, 1));
            else
                w.ApplyMotorTorque(0f);

            // The handbrake is tested first, so above 0.5 it hides the foot brake; a finished car
            // relies on this, as Inputs then sets brakeInput to −1.
            if (handbrakeInput > 0.5f)
            {
                if (w.canHandbrake) w.ApplyBrakeTorque(handbrakeInput * brakeTorque * w.handbrakeMultiplier);
            }
            else if (brakeInput >= 0.05f)
            {
                if (w.canBrake) w.ApplyBrakeTorque(brakeInput * brakeTorque * w.brakingMultiplier);
            }
            else
                w.ApplyBrakeTorque(0f);

            if (!w.canBrake) w.ApplyBrakeTorque(0f);
        }
    }

    private void AutomaticGearbox()
    {
        if (automaticGear && gears.Length > 0)
        {
            // Both directions compare with the same speed between two gears, so the distance
            // between the rpm limits, 3500 and 6500 by default, is what keeps the box from
            // hunting.
            if (currentGear < gears.Length - 1 && !changingGear && direction == 1
                && speed >= gears[currentGear].targetSpeedForNextGear && engineRPM >= gearShiftUpRPM)
                StartCoroutine(ChangeGear(currentGear + 1));
            else if (currentGear > 0 && !changingGear && direction != -1
                && speed < gears[currentGear - 1].targetSpeedForNextGear && engineRPM <= gearShiftDownRPM)
                StartCoroutine(ChangeGear(currentGear - 1));
        }
        ReversingSound();
    }

    private void Clutch(float dt)
    {
        float target;
        if (currentGear != 0) target = changingGear ? 1f : 0f;
        else if (launched >= 0.25f)
        {
            float firstShift = gears.Length > 0 ? gears[0].targetSpeedForNextGear : 0f;
            // Throttle closes the clutch, and the slip left over shrinks as the wheels spin up:
            // with clutchInertia 0.25, wheels at 15 rpm and a first shift speed of 30, full
            // throttle aims at 0.125 and no throttle at 1.
            target = Mathf.Lerp(1f, Mathf.Lerp(clutchInertia, 0f, PoweredWheelRpm() / firstShift), MathF.Abs(throttleInput));
        }
        else target = 1f / speed; // fully open at a standstill (infinity, clamped below)

        clutchInput = Mathf.Lerp(clutchInput, target, Mathf.Clamp01(20f * dt));
        if (cutGas || handbrakeInput >= 0.1f) clutchInput = 1f;
        if (NGear) clutchInput = 1f;
        // Math.Clamp passes NaN through, so NaN is tested first and opens the clutch.
        clutchInput = float.IsNaN(clutchInput) ? 1f : Math.Clamp(clutchInput, 0f, 1f);
    }

    /// <summary>How far a corner wheel's suspension hangs out, 0 fully compressed .. 1 airborne.</summary>
    private static float Travel(WheelColliderCustom? w)
    {
        if (w is null) return 1f;
        WheelCollider c = w.wheelCollider;
        if (!w.isGrounded || c.suspensionDistance <= 0f) return 1f;
        float h = w.transform.InverseTransformPoint(w.wheelHit.point).Y;
        // A contact point 0.5 below the wheel's origin, with radius 0.35 and a suspension distance
        // of 0.2, gives 0.75.
        return (-h - c.radius) / c.suspensionDistance;
    }

    private void AntiRollBars()
    {
        if (rigid is null) return;
        float fl = Travel(FrontLeftWheelCollider), fr = Travel(FrontRightWheelCollider);
        float rl = Travel(RearLeftWheelCollider), rr = Travel(RearRightWheelCollider);
        // The wheel that hangs out further is pushed down and its partner up, against the roll:
        // with 0.8 left, 0.3 right and a stiffness of 1000 the force is 500.
        AntiRoll(FrontLeftWheelCollider, FrontRightWheelCollider, (fl - fr) * antiRollFrontHorizontal);
        AntiRoll(RearLeftWheelCollider, RearRightWheelCollider, (rl - rr) * antiRollRearHorizontal);
        AntiRoll(FrontLeftWheelCollider, RearLeftWheelCollider, (fl - rl) * antiRollVertical);
        AntiRoll(FrontRightWheelCollider, RearRightWheelCollider, (fr - rr) * antiRollVertical);
    }

    /// <summary>F pushes down at <paramref name="down"/> and up at <paramref name="up"/>, each only while on the ground.</summary>
    private void AntiRoll(WheelColliderCustom? down, WheelColliderCustom? up, float force)
    {
        if (force == 0f || rigid is null) return;
        if (down is not null && down.isGrounded) rigid.AddForceAtPosition(down.transform.up * -force, down.transform.position);
        if (up is not null && up.isGrounded) rigid.AddForceAtPosition(up.transform.up * force, up.transform.position);
    }

    private void Nitrous(float dt)
    {
        if (!useNOS) return;
        NitrousSoundSources();
        // At the default consumption of 25 per second, a reserve of 100 burns down to the limit of
        // 5 in about 3.8 s.
        if (boostInput >= 0.8f && throttleInput >= 0.8f && NoS > 5f)
        {
            NoS -= NoSConsumption * dt;
            NoSRegenerateTime = 0f;
            NitrousHiss(true);
            return;
        }
        // Refilling waits until more than 3 s have passed since the last burn, then runs at two
        // thirds of the burning rate.
        if (NoS < 100f && NoSRegenerateTime > 3f) NoS += NoSConsumption / 1.5f * dt;
        NoSRegenerateTime += dt;
        NitrousHiss(false);
    }

    private void EngineHeat(float dt)
    {
        // With the default rates 7000 rpm adds 0.7 per second and the constant cooling takes 0.1,
        // so heat climbs; above 60 another 1 is taken and it falls by 0.4 per second, which holds
        // it near the threshold.
        engineHeat += engineRPM / 10000f * engineHeatRate * dt;
        if (engineHeat > engineCoolingWaterThreshold) engineHeat -= engineCoolRate * dt;
        engineHeat -= engineCoolRate / 10f * dt;
        engineHeat = Math.Clamp(engineHeat, 15f, 120f);
    }
}
