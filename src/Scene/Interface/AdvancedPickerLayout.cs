using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>The advanced picker: three tabs, each page with its palette and hue, saturation and value sliders.</summary>
internal static class AdvancedPickerLayout
{
    // The menu's colour area, which the tab row spans exactly: no wider than the Close button's edge above it.
    private const float Width = 888f;
    private const float TabSpacing = 16f;
    private const float TabWidth = (Width - 2f * TabSpacing) / 3f;

    public static UIAdvancedColorPicker Build(SceneObject parent, ColorPickerButton template)
    {
        var view = Widgets.Add<Widget>(parent, "Advanced Color Picker");
        view.FillParent();
        var picker = view.SceneObject.AddComponent<UIAdvancedColorPicker>();
        picker.colorPickerButtonTemplate = template;

        var tabs = Widgets.Add<Widget>(view.SceneObject, "Tabs");
        tabs.AnchorMin = new Vector2(0f, 1f);
        tabs.AnchorMax = new Vector2(1f, 1f);
        tabs.Pivot = new Vector2(0.5f, 1f);
        tabs.Size = new Vector2(0f, 90f);
        var row = Widgets.Row(tabs, TabSpacing);
        row.StretchCrossAxis = true;
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        var tracks = new Tracks();
        picker.backgroundTabToggle = TabButton(tabs.SceneObject, "Background", group);
        picker.primaryTabToggle = TabButton(tabs.SceneObject, "Body", group);
        picker.secondaryTabToggle = TabButton(tabs.SceneObject, "Buttons", group);

        (picker.backgroundTabContent, picker.backgroundColorPickerSection, picker.backgroundColorPicker) = Page(view.SceneObject, "Background Page", tracks);
        (picker.primaryTabContent, picker.primaryColorPickerSection, picker.primaryColorPicker) = Page(view.SceneObject, "Body Page", tracks);
        (picker.secondaryTabContent, picker.secondaryColorPickerSection, picker.secondaryColorPicker) = Page(view.SceneObject, "Buttons Page", tracks);
        return picker;
    }

    private static Toggle TabButton(SceneObject tabs, string caption, ToggleGroup group)
    {
        var tab = Widgets.Tab(tabs, caption, group);
        tab.TargetImage!.Size = new Vector2(TabWidth, 90f);
        return tab;
    }

    private static (SceneObject Page, SceneObject Palette, UIHsvPicker Picker) Page(SceneObject view, string name, Tracks tracks)
    {
        var page = Widgets.Add<Widget>(view, name);
        Widgets.Inset(page, 0f, 0f, 120f, 0f);

        var palette = Widgets.Add<Widget>(page.SceneObject, "Palette");
        palette.AnchorMin = new Vector2(0f, 1f);
        palette.AnchorMax = new Vector2(1f, 1f);
        palette.Pivot = new Vector2(0.5f, 1f);
        palette.Size = new Vector2(0f, 100f);
        var grid = palette.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(ColorListLayout.Swatch, ColorListLayout.Swatch);
        grid.Spacing = new Vector2(10f, 12f);
        grid.Columns = 10;

        var hue = ValueSlider(page.SceneObject, "Hue", 0, tracks.Hue, null);
        var saturation = ValueSlider(page.SceneObject, "Saturation", 1, tracks.Solid, tracks.FadeIn);
        var value = ValueSlider(page.SceneObject, "Value", 2, tracks.Solid, tracks.FadeIn);

        // The value track starts at black whatever the colour.
        value.sliderStart!.Color = Rgba.Black;

        // After the sliders: a page shown again enables them first, so they already listen when
        // the picker sets them to the stored colour.
        var hsv = page.World.CreateObject("HSV Picker", page.SceneObject).AddComponent<UIHsvPicker>();
        (hsv.hueSlider, hsv.saturationSlider, hsv.valueSlider) = (hue, saturation, value);
        return (page.SceneObject, palette.SceneObject, hsv);
    }

    // The hue handle shows the chosen colour; the other two tracks are gradients: the fade to the
    // colour at the track's end over the colour at its start.
    private static UIColorValueSlider ValueSlider(SceneObject page, string name, int index, Sprite trackSprite, Sprite? fadeSprite)
    {
        var label = Widgets.Label(page, name + " Label", name, Theme.CaptionSize, Theme.Muted, bold: true);
        Widgets.Place(label, new Vector2(0f, 1f), new Vector2(0f, -130f - index * 150f), new Vector2(400f, 44f));
        label.HorizontalAlignment = HorizontalAlignment.Left;

        var slider = Widgets.Slider(page, name + " Slider", trackSprite, fadeSprite, out var track, out var fade, out var handle);
        slider.TargetImage!.AnchorMin = new Vector2(0f, 1f);
        slider.TargetImage.AnchorMax = new Vector2(1f, 1f);
        slider.TargetImage.Pivot = new Vector2(0.5f, 1f);
        slider.TargetImage.Size = new Vector2(0f, 96f);
        slider.TargetImage.Position = new Vector2(0f, -174f - index * 150f);
        var valueSlider = slider.SceneObject.AddComponent<UIColorValueSlider>();
        valueSlider._slider = slider;
        valueSlider.handler = fade is null ? handle : null;
        valueSlider.sliderFill = fade;
        valueSlider.sliderStart = fade is null ? null : track;
        return valueSlider;
    }

    /// <summary>The tracks' pictures, one shape for all three, made once per picker at the track's size in half pixels.</summary>
    private sealed class Tracks
    {
        // The menu's colour area is 888 units wide and a slider's track is inset 30 from its sides and 28 from its 96 units of height.
        private const int Width = (888 - 60) / 2;
        private const int Height = (96 - 56) / 2;

        public Sprite Hue { get; } = new(Textures.HueTrack(Width, Height));

        public Sprite Solid { get; } = new(Textures.SolidTrack(Width, Height));

        public Sprite FadeIn { get; } = new(Textures.FadeInTrack(Width, Height));
    }
}
