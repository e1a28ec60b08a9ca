using Lanebreaker.Engine;

namespace Lanebreaker.Drivetrain;

/// <summary>The steer-left on-screen button: the first one made is published, with whether it is held.</summary>
public sealed class ButtonLeft : Behaviour
{
    public static ButtonLeft? instance;
    public bool isPressed;
    public Button? button;

    protected override void Awake()
    {
        if (instance is null || !instance) instance = this;
    }

    protected override void Start() => button ??= GetComponent<Button>();

    protected override void Update() => isPressed = button is { isPressed: true } || (button?.virtualButton is { } v && Input.GetButton(v));

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public static void ResetStatics() => instance = null;
}
