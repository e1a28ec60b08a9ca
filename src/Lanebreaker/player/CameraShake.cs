using System.Numerics;
using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>A short shake of the camera it sits on, about its resting place: strongest at the kick, gone when the time is over.</summary>
public sealed class CameraShake : Behaviour
{
    [NonSerialized] private Vector3 _rest;
    [NonSerialized] private bool _resting = true;
    [NonSerialized] private float _left, _length, _amplitude;

    public bool shaking => _left > 0f;

    public void Kick(float seconds, float amplitude)
    {
        if (_resting) _rest = transform.localPosition;
        _resting = false;
        _length = _left = MathF.Max(seconds, 0.01f);
        _amplitude = amplitude;
    }

    protected override void LateUpdate()
    {
        if (_resting) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f)
        {
            transform.localPosition = _rest;
            _resting = true;
            return;
        }
        float k = _amplitude * (_left / _length);
        float t = Time.unscaledTime * 57f;
        transform.localPosition = _rest + new Vector3(MathF.Sin(t) * k, MathF.Sin(t * 1.37f + 1f) * k, 0f);
    }
}
