namespace FauxCall.Engine.Ui;

/// <summary>A value in a range, dragged along the rectangle's width; the fill image shows it.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>The image whose fill amount follows the value.</summary>
    public Image? Fill { get; set; }

    public ValueChangedEvent<float> onValueChanged { get; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        var clamped = float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, Math.Max(MinValue, MaxValue));
        if (WholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        var changed = clamped != _value;
        _value = clamped;
        if (Fill is not null)
        {
            Fill.FillAmount = NormalizedValue;
        }

        if (changed && notify)
        {
            onValueChanged.Invoke(clamped);
        }
    }
}
