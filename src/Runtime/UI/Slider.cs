using System.Numerics;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/>. Pressing the
/// track moves the value to the pointer; pressing the handle drags it from where it was held.
/// The handle and fill are placed along the rect of the handle's parent (the fill's parent when
/// there is no handle; the slider's own widget when neither has one). Listeners hear every change,
/// also one made from code, and nothing else.
/// </summary>
public sealed class Slider : Pressable
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _handle;
    private Image? _fill;
    private float _grabOffset;

    public Slider() => OnValueChanged = new ListenerSet<float>("a slider's value change");

    /// <summary>Notified with the new value each time it changes.</summary>
    public ListenerSet<float> OnValueChanged { get; private set; }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value);
            RefreshVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value);
            RefreshVisuals();
        }
    }

    /// <summary>The value, kept within the range (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => Set(value);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Set(_minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f));
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value);
        }
    }

    /// <summary>The image that moves along the track with the value.</summary>
    public Image? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            RefreshVisuals();
        }
    }

    /// <summary>The image that fills the track from its left end up to the value.</summary>
    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            RefreshVisuals();
        }
    }

    private protected override Image? DefaultTargetImage() => _handle ?? base.DefaultTargetImage();

    private protected override void OnPointerDown(Vector2 position, Widget pressed)
    {
        _grabOffset = 0f;
        if (_handle is { } handle && (pressed == handle || pressed.SceneObject.IsDescendantOf(handle.SceneObject)))
        {
            _grabOffset = handle.DrawRect.Center.X - position.X;
            return;
        }

        MoveTo(position);
    }

    private protected override void OnPointerMoved(Vector2 position) => MoveTo(position);

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshVisuals();
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        OnValueChanged = new ListenerSet<float>("a slider's value change");
    }

    private void MoveTo(Vector2 position)
    {
        var track = TrackRect();
        if (track.Width <= 0f)
        {
            return;
        }

        NormalizedValue = (position.X + _grabOffset - track.X) / track.Width;
    }

    private Rect TrackRect()
    {
        var moving = (Widget?)_handle ?? _fill;
        if (moving?.SceneObject.Parent?.GetComponent<Widget>() is { } area)
        {
            return area.DrawRect;
        }

        return SceneObject.GetComponent<Widget>()?.DrawRect ?? default;
    }

    private void Set(float requested)
    {
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        var value = float.IsNaN(requested) ? low : Math.Clamp(requested, low, high);
        if (_wholeNumbers)
        {
            value = Math.Clamp(MathF.Round(value), low, high);
        }

        if (value == _value)
        {
            return;
        }

        _value = value;
        RefreshVisuals();
        OnValueChanged.Invoke(value);
    }

    private void RefreshVisuals()
    {
        var t = NormalizedValue;
        if (_fill is { } fill)
        {
            fill.AnchorMin = fill.AnchorMin with { X = 0f };
            fill.AnchorMax = fill.AnchorMax with { X = t };
        }

        if (_handle is { } handle)
        {
            handle.AnchorMin = handle.AnchorMin with { X = t };
            handle.AnchorMax = handle.AnchorMax with { X = t };
        }
    }
}
