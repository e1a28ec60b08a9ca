namespace Lanebreaker.Engine.Ui;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, dragged left to right. Its
/// <see cref="fillRect"/> stretches to the value and its <see cref="handleRect"/> moves with it.
/// </summary>
public sealed class Slider : Behaviour
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public readonly UiEvent<float> onValueChanged = new();
    /// <summary>Stretched from the left edge to the value (optional).</summary>
    public RectTransform? fillRect;
    /// <summary>Centred on the value (optional).</summary>
    public RectTransform? handleRect;
    private float _value;

    public float value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? minValue : Mathf.Clamp(value, minValue, maxValue);
            if (wholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            UpdateVisuals();
            onValueChanged.Invoke(v);
        }
    }

    /// <summary>Sets the value without calling the change list (restoring a saved setting).</summary>
    public void SetValueWithoutNotify(float v)
    {
        v = float.IsNaN(v) ? minValue : Mathf.Clamp(v, minValue, maxValue);
        if (wholeNumbers) v = MathF.Round(v);
        _value = v;
        UpdateVisuals();
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0f : (_value - minValue) / (maxValue - minValue);
        set => this.value = minValue + Mathf.Clamp01(value) * (maxValue - minValue);
    }

    public void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new System.Numerics.Vector2(0f, 0f);
            fillRect.anchorMax = new System.Numerics.Vector2(t, 1f);
            fillRect.sizeDelta = System.Numerics.Vector2.Zero;
            fillRect.anchoredPosition = System.Numerics.Vector2.Zero;
        }
        if (handleRect is not null)
        {
            handleRect.anchorMin = new System.Numerics.Vector2(t, 0.5f);
            handleRect.anchorMax = new System.Numerics.Vector2(t, 0.5f);
            handleRect.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            handleRect.anchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    protected override void Start() => UpdateVisuals();
}
