using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>
/// One slider of the HSV picker, with an optional tinted handle and track. A track drawn as a
/// gradient has two images: <see cref="sliderFill"/> fades in along it to the colour at its end,
/// over <see cref="sliderStart"/>, the colour at its start.
/// </summary>
public sealed class UIColorValueSlider : Component
{
    public Slider _slider = null!;
    public Image? handler;
    public Image? sliderFill;
    public Image? sliderStart;

    private Action<float>? _onChangeCallback;

    // The slider's one listener, added once: adding and dropping it at every show of the menu
    // would allocate. It passes changes on to the callback taken at enable, until disable.
    private Action<float>? _forward;
    private Action<float>? _enabledCallback;

    public void Init(Action<float> onValueChange)
    {
        _onChangeCallback = onValueChange;
        _onChangeCallback?.Invoke(_slider.Value);
    }

    /// <summary>
    /// Values beyond the slider's range land on its nearer end: with a range of 0 to 1, 1.2 becomes
    /// 1.
    /// </summary>
    public void SetValue(float val) => _slider.Value = Math.Clamp(val, _slider.MinValue, _slider.MaxValue);

    public void SetBGColor(float h, float s, float v)
    {
        if (sliderFill is not null)
        {
            sliderFill.Color = Rgba.FromHsv(h, s, v);
        }
    }

    public void SetStartColor(float h, float s, float v)
    {
        if (sliderStart is not null)
        {
            sliderStart.Color = Rgba.FromHsv(h, s, v);
        }
    }

    public void SetHandlerColor(float h, float s, float v)
    {
        if (handler is not null)
        {
            handler.Color = Rgba.FromHsv(h, s, v);
        }
    }

    protected override void OnEnable()
    {
        if (_onChangeCallback is not { } callback)
        {
            return;
        }

        if (_forward is null)
        {
            _forward = Forward;
            _slider.OnValueChanged.AddListener(_forward);
        }

        _enabledCallback = callback;
    }

    protected override void OnDisable() => _enabledCallback = null;

    protected override void OnCopied()
    {
        base.OnCopied();

        // The copy's slider starts with no listener, and the copied one would serve the template.
        _forward = null;
        _enabledCallback = null;
    }

    private void Forward(float value) => _enabledCallback?.Invoke(value);
}
