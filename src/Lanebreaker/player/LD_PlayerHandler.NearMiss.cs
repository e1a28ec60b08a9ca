using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Platform;
using Lanebreaker.Platform.HighwayKit;

namespace Lanebreaker.Player;

public sealed partial class LD_PlayerHandler
{
    /// <summary>Length of the side sensor rays, metres.</summary>
    public const float SideSensorLength = 2f;
    /// <summary>Length of the forward ray of the headlight flash, metres.</summary>
    public const float FlashSensorLength = 40f;

    /// <summary>
    /// Casts the two side rays and the headlight-flash ray from the centre of mass, seeing only the bodies
    /// on the traffic layer. The rays pass through triggers: a traffic car's slipstream volumes lie along
    /// its sides, nearer than its body, and would otherwise hide every car passed close. A car that touched
    /// a side ray on an earlier step and is gone now scores a near miss.
    /// </summary>
    public void CheckNearMiss()
    {
        int mask = HighwayKitSettings.Instance.trafficCarsLayer.value;
        Vector3 origin = rigid is { } r ? r.worldCenterOfMass : transform.position;
        Vector3 right = transform.right;
        const QueryTriggerInteraction solid = QueryTriggerInteraction.Ignore;

        Physics.Raycast(origin, -right, out RaycastHit left, SideSensorLength, mask, solid);
        SideSensor(Side.Left, left.collider);
        Physics.Raycast(origin, right, out RaycastHit rightHit, SideSensorLength, mask, solid);
        SideSensor(Side.Right, rightHit.collider);

        if (Physics.Raycast(origin, transform.forward, out RaycastHit ahead, FlashSensorLength, mask, solid)
            && carController is { highBeamHeadLightsOn: true })
            ahead.collider.gameObject.SendMessage("ChangeLines");
    }

    /// <summary>
    /// What one side ray saw this step: the collider it hit, or null. A trigger counts as no car. When no
    /// car is there now but one was remembered, and the car is faster than the scoring minimum, a near
    /// miss is scored on that side.
    /// </summary>
    public void SideSensor(Side side, Collider? hit)
    {
        if (hit is not null && !hit.isTrigger)
        {
            if (side == Side.Left) currentTrafficCarNameLeft = hit.gameObject.name;
            else currentTrafficCarNameRight = hit.gameObject.name;
            return;
        }
        string? remembered = side == Side.Left ? currentTrafficCarNameLeft : currentTrafficCarNameRight;
        if (remembered is not null && speed > minimumSpeedForGainScore) ScoreNearMiss(side);
        if (side == Side.Left) currentTrafficCarNameLeft = null;
        else currentTrafficCarNameRight = null;
    }

    /// <summary>A car the side rays remember that was crashed into, not passed, scores nothing.</summary>
    private void ForgetSideCar(string name)
    {
        if (currentTrafficCarNameLeft == name) currentTrafficCarNameLeft = null;
        if (currentTrafficCarNameRight == name) currentTrafficCarNameRight = null;
    }

    private void ScoreNearMiss(Side side)
    {
        nearMisses++;
        comboTime = 0f;
        combo++;
        maxCombo = Math.Max(maxCombo, combo);
        float bonus = NearMissBonus(combo);
        score += bonus;
        EngineRuntime.Current?.NoteFrameEvent("near-miss");
        Volatile.Read(ref _onNearMiss)?.Invoke(this, (int)bonus, side);
    }

    /// <summary>100 points for the first of a chain, then 100 × combo / 1.5, at most 2000.</summary>
    public static float NearMissBonus(int combo)
    {
        float k = combo / 1.5f;
        return k < 1f ? 100f : 100f * MathF.Min(k, 20f);
    }
}
