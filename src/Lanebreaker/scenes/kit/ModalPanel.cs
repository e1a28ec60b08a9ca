using Lanebreaker.Engine;

namespace Lanebreaker.Scenes.Kit;

/// <summary>
/// A panel that holds the keys, presses and clicks while it is up (a prompt, a dialog, a notice with a button):
/// it goes on the modal stack when shown and off when hidden, the focus starts on <see cref="focus"/> (else its
/// first control) and goes back where it was when it closes, and one Esc (pad B) runs <see cref="back"/>.
/// A prompt that spends coins starts on its NO.
/// </summary>
public sealed class ModalPanel : Behaviour
{
    public Button? focus;
    /// <summary>What one Esc or pad B does while the panel is in front; null: Esc does nothing here.</summary>
    public Action? back;

    protected override void OnEnable() => UiInput.PushModal(gameObject, focus);

    protected override void OnDisable() => UiInput.PopModal(gameObject);

    protected override void Update()
    {
        if (back is not null && UiInput.TakeBack(gameObject)) back();
    }

    /// <summary>Makes <paramref name="panel"/> modal; call before it is first shown.</summary>
    public static ModalPanel Add(GameObject panel, Action? back, Button? focus = null)
    {
        ModalPanel m = panel.GetComponent<ModalPanel>() ?? panel.AddComponent<ModalPanel>();
        m.back = back;
        m.focus = focus;
        return m;
    }
}
