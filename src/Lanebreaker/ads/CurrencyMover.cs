/*
 * Start takes the run's coin counter as the goal, and Update steps towards it each frame, in
 * canvas space when both objects are interface elements and in world space otherwise.
 */
using System.Numerics;
using Lanebreaker.Engine;
using Lanebreaker.Run;

namespace Lanebreaker.Ads;

/// <summary>A coin icon that flies straight to the run's coin counter, at most 10 units a second.</summary>
public sealed class CurrencyMover : Behaviour
{
    public Transform? target;
    public const float Speed = 10f;

    protected override void Start()
    {
        // With no run or no counter, a target set beforehand stays in use.
        if (LD_GamePlayHandler.Instance is { } run && run.coinsUI) target = run.coinsUI;
    }

    protected override void Update()
    {
        if (!target) return;
        float step = Speed * Time.deltaTime;
        RectTransform? mine = GetComponent<RectTransform>(), theirs = target!.GetComponent<RectTransform>();
        if (mine is not null && theirs is not null)
        {
            // interface elements move in canvas space
            Vector2 to = mine.anchoredPosition + (theirs.canvasRect.center - mine.canvasRect.center);
            mine.anchoredPosition = MoveTowards(mine.anchoredPosition, to, step);
            return;
        }
        Vector3 from = transform.position, goal = target.position, d = goal - from;
        float len = d.Length();
        // The last step lands exactly on the goal instead of overshooting, and the zero test keeps
        // a zero length out of the division.
        transform.position = len <= step || len == 0f ? goal : from + d / len * step;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        Vector2 d = to - from;
        float len = d.Length();
        return len <= step || len == 0f ? to : from + d / len * step;
    }
}
