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
        var row = Widgets.Row(tabs, 16f);
        row.StretchCrossAxis = true;
        var group = tabs.SceneObject.AddComponent<ToggleGroup>();
        picker.backgroundTabToggle = TabButton(tabs.SceneObject, "Background", group);
        picker.primaryTabToggle = TabButton(tabs.SceneObject, "Body", group);
        picker.secondaryTabToggle = TabButton(tabs.SceneObject, "Buttons", group);

        (picker.backgroundTabContent, picker.backgroundColorPickerSection, picker.backgroundColorPicker) = Page(view.SceneObject, "Background Page");
        (picker.primaryTabContent, picker.primaryColorPickerSection, picker.primaryColorPicker) = Page(view.SceneObject, "Body Page");
        (picker.secondaryTabContent, picker.secondaryColorPickerSection, picker.secondaryColorPicker) = Page(view.SceneObject, "Buttons Page");
        return picker;
    }

    private static Toggle TabButton(SceneObject tabs, string caption, ToggleGroup group)
    {
        var tab = Widgets.Tab(tabs, caption, group);
        tab.TargetImage!.Size = new Vector2(290f, 90f);
        return tab;
    }

    private static (SceneObject Page, SceneObject Palette, UIHsvPicker Picker) Page(SceneObject view, string name)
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

        var hue = ValueSlider(page.SceneObject, "Hue", 0, new Sprite(Textures.HueStrip(256)), tintTrack: false);
        var saturation = ValueSlider(page.SceneObject, "Saturation", 1, null, tintTrack: true);
        var value = ValueSlider(page.SceneObject, "Value", 2, null, tintTrack: true);

        // After the sliders: a page shown again enables them first, so they already listen when
        // the picker sets them to the stored colour.
        var hsv = page.World.CreateObject("HSV Picker", page.SceneObject).AddComponent<UIHsvPicker>();
        (hsv.hueSlider, hsv.saturationSlider, hsv.valueSlider) = (hue, saturation, value);
        return (page.SceneObject, palette.SceneObject, hsv);
    }

    private static UIColorValueSlider ValueSlider(SceneObject page, string name, int index, Sprite? trackSprite, bool tintTrack)
    {
        var label = Widgets.Label(page, name + " Label", name, Theme.CaptionSize, Theme.Muted, bold: true);
        Widgets.Place(label, new Vector2(0f, 1f), new Vector2(0f, -130f - index * 150f), new Vector2(400f, 44f));
        label.HorizontalAlignment = HorizontalAlignment.Left;

        var slider = Widgets.Slider(page, name + " Slider", trackSprite, out var track, out var handle);
        slider.TargetImage!.AnchorMin = new Vector2(0f, 1f);
        slider.TargetImage.AnchorMax = new Vector2(1f, 1f);
        slider.TargetImage.Pivot = new Vector2(0.5f, 1f);
        slider.TargetImage.Size = new Vector2(0f, 96f);
        slider.TargetImage.Position = new Vector2(0f, -174f - index * 150f);
        var valueSlider = slider.SceneObject.AddComponent<UIColorValueSlider>();
        valueSlider._slider = slider;
        // The hue handle shows the chosen colour; the other tracks show the colour along their axis.
        valueSlider.handler = tintTrack ? null : handle;
        valueSlider.sliderFill = tintTrack ? track : null;
        if (tintTrack)
        {
            track.Color = Rgba.White;
        }

        return valueSlider;
    }
}
