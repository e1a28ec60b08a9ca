/*
 * Hides a pickup by switching off its own object, checked each frame against the chase stage, the
 * player's running powers and the saved level. Switching off leads to OnDisable, which sets a
 * hold-back time on the run's handler and hands it the object. Pickups are told apart by object
 * name, so renaming a prefab breaks these checks.
 */
using Lanebreaker.Engine;
using Lanebreaker.Player;
using Lanebreaker.Common;

namespace Lanebreaker.Run;

/// <summary>On pooled pickups: hides them in the chase stage and while a power runs, and starts their hold-back when they leave.</summary>
public sealed class NOSPowerDISABLER : Behaviour
{
    public LD_PlayerHandler? PlayerHandlerREF;
    public LD_GamePlayHandler? gamemanager;

    protected override void Awake()
    {
        PlayerHandlerREF = FindObjectOfType<LD_PlayerHandler>();
        gamemanager = LD_GamePlayHandler.Instance;
    }

    protected override void Update()
    {
        string n = gameObject.name;
        if (gamemanager is { InChaseStage: true })
        {
            // Applies whatever the object's name, unlike the checks below.
            gameObject.SetActive(false);
            return;
        }
        if (PlayerHandlerREF is { } ph && (ph.NosIsEnabled || ph.pickpower || ph.TruckTransformation || ph.levelCompShield))
        {
            if (n is "PowerUp(Clone)" or "NOS(Clone)" or "HeartLife(Clone)") gameObject.SetActive(false);
            return;
        }
        if (n == "NOS(Clone)" && PlayerPrefs.GetInt(SavedKeys.CurrentLevel) is 2 or 5) gameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (gamemanager is not { } gm || !gm) return;
        switch (gameObject.name)
        {
            case "PowerUp(Clone)" when gm.TimeRemainignForPower <= 0f:
                gm.TimeRemainignForPower = 9f;
                gm.Power = gameObject;
                break;
            case "NOS(Clone)" when gm.TimeRemainignForNOS <= 0f:
                gm.TimeRemainignForNOS = 16f;
                gm.Nos = gameObject;
                break;
            // Shares its timer with PowerUp(Clone): if a heart left 12 on it, a power-up switched
            // off now changes neither the time nor Power.
            case "HeartLife(Clone)" when gm.TimeRemainignForPower <= 0f:
                gm.TimeRemainignForPower = 20f;
                gm.Power = gameObject;
                break;
        }
    }
}
