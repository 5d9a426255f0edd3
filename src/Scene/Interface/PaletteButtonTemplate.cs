using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>The inactive template every palette button is copied from: a ring around a swatch.</summary>
internal static class PaletteButtonTemplate
{
    public static ColorPickerButton Build(SceneObject parent, float size)
    {
        var ring = Widgets.Panel(parent, "Palette Button", Rgba.White, size * 0.5f);
        ring.SceneObject.SetActive(false);
        ring.Size = new Vector2(size, size);
        var swatch = Widgets.Decoration(ring.SceneObject, "Swatch", Rgba.White, size * 0.5f - 8f);
        swatch.FillParent(8f);
        swatch.OutlineWidth = 3f;
        swatch.OutlineColor = new Rgba(1f, 1f, 1f, 0.3f);
        var button = ring.SceneObject.AddComponent<Button>();
        button.TargetImage = ring;
        var picker = ring.SceneObject.AddComponent<ColorPickerButton>();
        picker.colorImageButton = ring;
        picker.colorImage = swatch;
        picker.button = button;
        return picker;
    }
}
