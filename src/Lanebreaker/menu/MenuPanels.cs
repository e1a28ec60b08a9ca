using Lanebreaker.Engine;

namespace Lanebreaker.Menu;

/// <summary>A question's text, written each time the question opens (price and balance as they are then).</summary>
public sealed class PromptText : Behaviour
{
    public Text? text;
    public Func<string>? write;

    protected override void OnEnable()
    {
        if (text is not null && write is not null) text.text = write();
    }
}

/// <summary>A notice that hides itself a few seconds after it shows.</summary>
public sealed class NoticeAutoHide : Behaviour
{
    public float seconds = LD_MainMenuHandler.NoticeSeconds;
    [NonSerialized] private float _t;

    protected override void OnEnable() => _t = 0f;

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        if (_t >= seconds) gameObject.SetActive(false);
    }
}
