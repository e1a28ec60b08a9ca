using System.Collections;
using Lanebreaker.Engine;

namespace Lanebreaker.Player;

public sealed partial class LD_PlayerHandler
{
    // The routines run per coin and per crash wait for the same spans every time: one wait object each, shared.
    private static readonly WaitForSeconds CoinBackWait = new(4f);
    private static readonly WaitForSeconds CarBackWait = new(0.15f), TruckCarBackWait = new(0.75f);
    private static readonly WaitForSecondsRealtime ExplosionWait = new(2f);

    /// <summary>
    /// Finished wait-then-act routines, ready to run again: a coin or a crash makes no new one. Shared by every
    /// player car, across runs: a spare holds nothing of the car that last ran it.
    /// </summary>
    private static readonly Stack<AfterWait> AfterWaits = new();

    private AfterWait TakeAfterWait(AfterWait.Then then, GameObject? target, System.Numerics.Vector3 at = default)
    {
        AfterWait r = AfterWaits.Count > 0 ? AfterWaits.Pop() : new AfterWait();
        r.Begin(this, then, target, at);
        return r;
    }

    /// <summary>
    /// The short routines of pickups and crashes written out by hand, so that one object can run again once
    /// it has finished: a wait, then one act. Each steps exactly as the written-out routine would (the first
    /// step on start, the act on the frame the wait is over) and goes back to the spares after the act.
    /// </summary>
    private sealed class AfterWait : IEnumerator
    {
        public enum Then { CoinBack, CarBack, ExplosionOut }

        private LD_PlayerHandler _handler = null!;
        private Then _then;
        private GameObject? _target;
        private System.Numerics.Vector3 _at;
        private bool _truck;
        private int _step;

        public object? Current { get; private set; }

        public void Begin(LD_PlayerHandler handler, Then then, GameObject? target, System.Numerics.Vector3 at)
        {
            _handler = handler;
            _then = then;
            _target = target;
            _at = at;
            _truck = false;
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    _step = 1;
                    switch (_then)
                    {
                        case Then.CoinBack:
                            Current = CoinBackWait;
                            break;
                        case Then.CarBack:
                            _truck = _handler.TruckTransformation;
                            Current = _truck ? TruckCarBackWait : CarBackWait;
                            break;
                        default:
                            _target = _handler.ExplosionAt(_at);
                            Current = ExplosionWait;
                            break;
                    }
                    return true;
                case 1:
                    _step = 2;
                    Current = null;
                    GameObject? target = _target;
                    _target = null;
                    switch (_then)
                    {
                        case Then.CoinBack:
                            if (target) target!.SetActive(true);
                            break;
                        case Then.CarBack:
                            _handler.CarBackToPool(target, _truck);
                            break;
                        default:
                            ExplosionOver(target);
                            break;
                    }
                    _handler = null!;
                    AfterWaits.Push(this);
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException("a routine runs once per start");
    }
}
