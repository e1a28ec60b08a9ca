/*
 * Runs the opening of a run as a coroutine that starts whenever the panel is enabled, along one of
 * two paths chosen by LevelMissions.PrisonBreak. The ordinary path holds the engine off through
 * the beeps; the prison break path has no beeps and brings in the helicopter and police traffic in
 * stages. Each path deactivates the other's traffic pool before creating its own cars.
 */
using System.Collections;
using Lanebreaker.Engine;
using Lanebreaker.Pursuers;
using Lanebreaker.Common;
using Lanebreaker.Helicopters;

namespace Lanebreaker.Run;

/// <summary>The countdown of a run start, on its panel: three beeps, then the engine and the traffic.</summary>
public sealed class CountDown : Behaviour
{
    public AudioClip? a1, a2, a3;
    public AudioSource? aso;
    /// <summary>The police traffic and the ordinary traffic.</summary>
    public LD_TrafficPooling? tp, tpNormal;
    public ShootingHelicopter? heli;
    public GameObject? trafficPool, heliRIng, policVoices;
    public ComingHeliScript? heliScript;
    public ControllingHelli? contHeli;

    protected override void OnEnable() => StartCoroutine(nameof(Count));

    /// <summary>
    /// Waits count real seconds, so a changed or stopped Time.timeScale does not stretch them.
    /// </summary>
    public IEnumerator Count()
    {
        var car = LD_GamePlayHandler.Instance?.VehicleCarContollerScript;
        if (!LevelMissions.PrisonBreak)
        {
            if (tp) tp!.gameObject.SetActive(false);
            car?.KillEngine();
            yield return new WaitForSecondsRealtime(1f);
            // Beeps fall at 1, 2 and 3 seconds, in the order a3, a2, a1; engine and traffic start
            // together with the last.
            Beep(a3);
            yield return new WaitForSecondsRealtime(1f);
            Beep(a2);
            yield return new WaitForSecondsRealtime(1f);
            Beep(a1);
            car?.StartEngine();
            tpNormal?.CreateTraffic();
        }
        else
        {
            if (tpNormal) tpNormal!.gameObject.SetActive(false);
            car?.KillEngine();
            car?.StartEngine();
            yield return new WaitForSecondsRealtime(8f);
            // Activates the topmost object above the health bar, since the bar stays hidden while
            // any parent is inactive.
            if (LD_GamePlayHandler.Instance?.healthBar is { } hb) hb.transform.root.gameObject.SetActive(true);
            heli?.StartNow();
            yield return new WaitForSecondsRealtime(1f);
            // Police traffic comes at 9 seconds, one after the helicopter.
            tp?.CreateTraffic();
            policVoices.Show();
            contHeli?.FollowScript();
        }
    }

    private void Beep(AudioClip? clip)
    {
        // Without a source or clip the event is skipped too, so listeners hear only of clips
        // handed to the source.
        if (aso is null || clip is null) return;
        aso.PlayOneShot(clip);
        Beeped?.Invoke(clip);
    }

    /// <summary>Each countdown sound as it plays (the head-up display and tests listen).</summary>
    public static event Action<AudioClip>? Beeped;

    /// <summary>
    /// A static event outlives scenes and would keep its old listeners; this drops them all at
    /// once.
    /// </summary>
    public static void ResetStatics() => Beeped = null;
}
