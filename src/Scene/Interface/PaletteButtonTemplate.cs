using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// The inactive template every palette button is copied from: a disc of its colour with a faint
/// light rim, so that a colour as dark as the menu's card still shows its edge, and a selection
/// mark (a white ring with a dark inner edge, visible on light and dark colours alike).
/// </summary>
internal static class PaletteButtonTemplate
{
    public static ColorPickerButton Build(SceneObject parent, float size)
    {
        var ring = Widgets.Panel(parent, "Palette Button", Rgba.White, size * 0.5f);
        ring.SceneObject.SetActive(false);
        ring.Size = new Vector2(size, size);
        ring.OutlineWidth = 2.5f;
        ring.OutlineColor = new Rgba(1f, 1f, 1f, 0.4f);
        var swatch = Widgets.Decoration(ring.SceneObject, "Swatch", Rgba.White, size * 0.5f - 8f);
        swatch.FillParent(8f);

        var mark = Widgets.Decoration(ring.SceneObject, "Selected", Rgba.Clear, size * 0.5f);
        mark.FillParent();
        mark.OutlineWidth = 5f;
        mark.OutlineColor = Rgba.White;
        var inner = Widgets.Decoration(mark.SceneObject, "Edge", Rgba.Clear, size * 0.5f - 5f);
        inner.FillParent(5f);
        inner.OutlineWidth = 2.5f;
        inner.OutlineColor = new Rgba(0.05f, 0.06f, 0.12f, 0.85f);
        mark.SceneObject.SetActive(false);

        var button = ring.SceneObject.AddComponent<Button>();
        button.TargetImage = ring;
        var picker = ring.SceneObject.AddComponent<ColorPickerButton>();
        picker.colorImage = swatch;
        picker.colorImageButton = ring;
        picker.button = button;
        picker.selectedMark = mark.SceneObject;
        return picker;
    }
}
