using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Fidgetarium.Scene.Ui;
using UI.UIContrastColor;

namespace Fidgetarium.Scene.Interface;

/// <summary>
/// What stays on screen over the fidget: the score, the frame rate and the menu button, whose
/// presses are the interface's alone, as the catalogue's bar's are (a toy may lie under them).
/// </summary>
internal sealed class HudLayout
{
    public required TextLabel Score { get; init; }

    public required TextLabel Fps { get; init; }

    public required Button MenuButton { get; init; }

    /// <summary>
    /// The elements drawn straight over the background, which switch grey for contrast: the texts
    /// (each with a soft shadow in the far tone) and the menu button's bars, on a plate in the far tone.
    /// </summary>
    public required UIContrastColor[] Contrast { get; init; }

    public static HudLayout Build(SceneObject canvas)
    {
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var score = Widgets.Place(Widgets.HudLabel(canvas, "Score", Theme.BodySize), topLeft, new Vector2(48f, -44f), new Vector2(700f, 170f));
        score.HorizontalAlignment = HorizontalAlignment.Left;
        score.VerticalAlignment = VerticalAlignment.Top;
        score.LineSpacing = 1.15f;
        var fps = Widgets.Place(Widgets.HudLabel(canvas, "FPS", Theme.CaptionSize), topRight, new Vector2(-48f, -44f), new Vector2(320f, 50f));
        fps.HorizontalAlignment = HorizontalAlignment.Right;

        var contrast = new List<UIContrastColor>
        {
            score.SceneObject.AddComponent<UIContrastTextColor>(),
            fps.SceneObject.AddComponent<UIContrastTextColor>(),
        };
        var menu = Widgets.Panel(canvas, "Menu Button", new Rgba(1f, 1f, 1f, 0.65f), 60f);
        Widgets.Place(menu, topRight, new Vector2(-48f, -120f), new Vector2(120f, 120f));
        menu.CoversScene = true;
        contrast.Add(menu.SceneObject.AddComponent<UIContrastBackingColor>());
        foreach (var y in new[] { -24f, 0f, 24f })
        {
            var bar = Widgets.Decoration(menu.SceneObject, "Bar", Rgba.White, 6f);
            Widgets.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(56f, 11f));
            bar.Pivot = new Vector2(0.5f, 0.5f);
            contrast.Add(bar.SceneObject.AddComponent<UICContrastImageColor>());
        }

        var button = menu.SceneObject.AddComponent<Button>();
        button.TargetImage = menu;
        return new HudLayout
        {
            Score = score,
            Fps = fps,
            MenuButton = button,
            Contrast = [.. contrast],
        };
    }
}
