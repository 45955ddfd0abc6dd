using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// A horizontal slider over 0..1. The fill rect is stretched from the left to the value and the handle is
/// anchored at it. Pointer presses and drags set the value from the pointer; left and right moves step it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private RectTransform? _fillRect;
    private RectTransform? _handleRect;

    public event Action<float>? OnValueChanged;

    /// <summary>
    /// Clamped to 0..1; <see cref="OnValueChanged"/> is raised only when the stored value really changes. A value
    /// that is not a number is ignored.
    /// </summary>
    public float Value
    {
        get => _value;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (float.IsNaN(clamped) || clamped == _value)
                return;
            SetValueWithoutNotify(clamped);
            OnValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>How far one left or right move changes the value.</summary>
    public float Step { get; set; } = 0.1f;

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            PlaceParts();
        }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            PlaceParts();
        }
    }

    public void SetValueWithoutNotify(float value)
    {
        if (float.IsNaN(value))
            return;
        _value = Math.Clamp(value, 0f, 1f);
        PlaceParts();
    }

    protected internal override void OnPointerDown(Vector2 screenPoint) => Value = ValueAt(screenPoint);

    protected internal override void OnPointerDrag(Vector2 screenPoint) => Value = ValueAt(screenPoint);

    protected internal override bool OnMove(MoveDirection direction)
    {
        switch (direction)
        {
            case MoveDirection.Left:
                Value -= Step;
                return true;
            case MoveDirection.Right:
                Value += Step;
                return true;
            default:
                return false;
        }
    }

    private float ValueAt(Vector2 screenPoint)
    {
        var rect = RectTransform.WorldRect;
        return rect.Width <= 0f ? _value : (ScreenToCanvas(screenPoint).X - rect.X) / rect.Width;
    }

    private void PlaceParts()
    {
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = new Vector2(0, _fillRect.AnchorMin.Y);
            _fillRect.AnchorMax = new Vector2(_value, _fillRect.AnchorMax.Y);
        }
        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = new Vector2(_value, _handleRect.AnchorMin.Y);
            _handleRect.AnchorMax = new Vector2(_value, _handleRect.AnchorMax.Y);
        }
    }
}
