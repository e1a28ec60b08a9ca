using Lanebreaker.Engine;

namespace Lanebreaker.Player;

/// <summary>The steer-right on-screen button: the first one made is published, with whether it is held.</summary>
public sealed class MyButton : HeldScreenButton
{
    public static MyButton? instance;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void ResetStatics() => instance = null;
}
