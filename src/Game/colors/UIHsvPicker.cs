namespace UI;

/// <summary>
/// Hue, saturation and value sliders for one colour. The hue handle shows the chosen colour; the
/// saturation track runs from the colour's grey to the colour at full saturation, and the value
/// track from black to the colour at full value.
/// </summary>
public sealed class UIHsvPicker : Component
{
    public UIColorValueSlider hueSlider = null!;
    public UIColorValueSlider saturationSlider = null!;
    public UIColorValueSlider valueSlider = null!;

    private float hue;
    private float saturation;
    private float value;
    private Action<Rgba>? onColorChangeCallback;
    private Action? onEnableCallback;

    public void Init(Action<Rgba> onColorChange, Action onEnable)
    {
        // Each slider reports its present position at once; no colour goes out before the callbacks are stored.
        hueSlider.Init(OnHueChange);
        saturationSlider.Init(OnSatChange);
        valueSlider.Init(OnValChange);
        onColorChangeCallback = onColorChange;
        onEnableCallback = onEnable;
    }

    public void SetColor(Rgba col)
    {
        (hue, saturation, value) = col.ToHsv();
        hueSlider.SetValue(hue);
        saturationSlider.SetValue(saturation);
        valueSlider.SetValue(value);

        // A page being shown enables this picker before its sliders, which then do not hear their
        // own change: the tints are painted here as well.
        saturationSlider.SetBGColor(hue, 1f, value);
        saturationSlider.SetStartColor(hue, 0f, value);
        hueSlider.SetHandlerColor(hue, saturation, value);
        valueSlider.SetBGColor(hue, saturation, 1f);
    }

    protected override void OnEnable() => onEnableCallback?.Invoke();

    private void OnHueChange(float h)
    {
        hue = h;
        saturationSlider.SetBGColor(h, 1f, value);
        hueSlider.SetHandlerColor(hue, saturation, value);
        valueSlider.SetBGColor(hue, saturation, 1f);
        Report();
    }

    private void OnSatChange(float s)
    {
        saturation = s;
        hueSlider.SetHandlerColor(hue, s, value);
        valueSlider.SetBGColor(hue, saturation, 1f);
        Report();
    }

    private void OnValChange(float v)
    {
        value = v;
        saturationSlider.SetBGColor(hue, 1f, v);
        saturationSlider.SetStartColor(hue, 0f, v);
        hueSlider.SetHandlerColor(hue, saturation, value);
        Report();
    }

    private void Report() => onColorChangeCallback?.Invoke(Rgba.FromHsv(hue, saturation, value));
}
