using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using UIImage = Fidgetarium.Runtime.UI.Image;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Draws the canvases over the 3D scene: rounded rectangles, outlines, sprites and shadowed text,
/// widget by widget in the user interface's drawing order. Text is laid out only when it changes,
/// and shadowed text that holds still is drawn from a texture of its own; a steady frame allocates
/// nothing.
/// </summary>
internal sealed class CanvasPass : IRaylibPass
{
    private readonly FontCache _fonts = new();
    private readonly SpriteTextures _textures = new();
    private readonly LabelTextures _labels = new();

    public void Draw(World scene)
    {
        var displayHeight = scene.Display.Height;
        var widgets = scene.UserInterface.DrawList;
        _fonts.MakeWanted();
        _labels.BeginFrame();
        for (var i = 0; i < widgets.Count; i++)
        {
            var widget = widgets[i];
            var scale = widget.DrawScale;
            var rect = ToScreen(widget.DrawRect, displayHeight);
            switch (widget)
            {
                case UIImage image:
                    DrawImage(image, rect, scale);
                    break;
                case TextLabel label:
                    DrawText(label, rect, scale);
                    break;
            }
        }
    }

    /// <summary>
    /// Lays the interface out before the frame's drawing, so that the font sizes a new layout wants
    /// (the first frame's, a resized window's) are rasterised on other threads while the scene is
    /// drawn; then draws the labels that held still into their textures.
    /// </summary>
    public void Prepare(World scene)
    {
        var ui = scene.UserInterface;
        ui.Refresh();
        NoteWantedFonts(ui.DrawList);
        _fonts.StartMakingWanted();
        _labels.Prepare();
    }

    // Every font size the frame's labels are drawn at, to be made together before the first is drawn.
    private void NoteWantedFonts(List<Widget> widgets)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            if (widgets[i] is TextLabel label && PixelSize(label, label.DrawScale) is var pixelSize and > 0)
            {
                _fonts.Want(pixelSize, label.Bold);
                if (HasShadow(label, label.DrawScale))
                {
                    _fonts.Want(ShadowPixelSize(pixelSize), label.Bold);
                }
            }
        }
    }

    // The label's text size on screen; 0 when it draws nothing.
    private static int PixelSize(TextLabel label, float scale) =>
        label.Characters.Length == 0 || label.Color.A <= 0f ? 0 : (int)MathF.Round(label.FontSize * scale);

    private static bool HasShadow(TextLabel label, float scale) => label.ShadowSize * scale >= 0.5f && label.ShadowColor.A > 0f;

    // Shadows are drawn from a smaller raster, which the bilinear filter blurs.
    private static int ShadowPixelSize(int pixelSize) => Math.Max(ShadowedText.ShadowRasterMinimum, (int)(pixelSize * ShadowedText.ShadowRasterFraction));

    public void Dispose()
    {
        _labels.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }

    private void DrawImage(UIImage image, Rectangle rect, float scale)
    {
        if (rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        var color = image.DrawColor;
        // A sprite replaces the shape altogether: corner radius and outline have no effect on an
        // image that has one.
        if (image.Sprite is { } sprite)
        {
            if (color.A > 0f)
            {
                DrawSprite(sprite, rect, image.PreserveAspect, ToColor(color));
            }

            return;
        }

        var radius = image.CornerRadius * scale;
        // Fill and outline are tested apart, so a transparent fill with a visible outline draws
        // just the frame.
        if (color.A > 0f)
        {
            RoundedShapes.Fill(rect, radius, ToColor(color));
        }

        var outline = image.OutlineWidth * scale;
        var outlineColor = image.DrawOutlineColor;
        if (outline > 0f && outlineColor.A > 0f)
        {
            RoundedShapes.Stroke(rect, radius, outline, ToColor(outlineColor));
        }
    }

    private void DrawSprite(Sprite sprite, Rectangle rect, bool preserveAspect, Color tint)
    {
        // Without a texture the sprite is left out for this frame, and the next draw asks again.
        if (_textures.Get(sprite.Texture) is not { } texture)
        {
            return;
        }

        var destination = rect;
        if (preserveAspect)
        {
            // The largest size of the sprite's shape that fits, centred. A 200 x 100 rectangle and
            // an aspect of 1.5 give 150 x 100, moved 25 to the right. The aspect must be above
            // zero, since the height is found by dividing by it.
            var aspect = sprite.Aspect;
            var width = MathF.Min(rect.Width, rect.Height * aspect);
            var height = width / aspect;
            destination = new Rectangle(rect.X + (rect.Width - width) * 0.5f, rect.Y + (rect.Height - height) * 0.5f, width, height);
        }

        var region = sprite.Region;
        var source = new Rectangle(region.X, region.Y, region.Width, region.Height);
        RL.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    private void DrawText(TextLabel label, Rectangle rect, float scale)
    {
        var pixelSize = PixelSize(label, scale);
        if (pixelSize <= 0)
        {
            return;
        }

        var font = _fonts.Get(pixelSize, label.Bold);
        var size = new Vector2(rect.Width, rect.Height);
        if (label.LayoutCache is not TextLayout layout)
        {
            layout = new TextLayout();
            label.LayoutCache = layout;
            layout.Build(label, font, pixelSize, size);
        }
        else if (layout.IsStale(label, pixelSize, size))
        {
            layout.Build(label, font, pixelSize, size);
        }

        var glyphs = layout.Glyphs;
        var origin = new Vector2(rect.X, rect.Y);
        var color = ToColor(label.Color);
        var shadow = label.ShadowSize * scale;
        if (HasShadow(label, scale))
        {
            var blurred = _fonts.Get(ShadowPixelSize(pixelSize), label.Bold);
            var shadowColor = ToColor(label.ShadowColor with { A = label.ShadowColor.A * label.Color.A });
            if (!_labels.TryDraw(label, font, blurred, layout, origin, pixelSize, shadow, color, shadowColor))
            {
                ShadowedText.Draw(font, blurred, glyphs, origin, Vector2.Zero, pixelSize, shadow, color, shadowColor);
            }

            return;
        }

        ShadowedText.Draw(font, font, glyphs, origin, Vector2.Zero, pixelSize, 0f, color, default);
    }

    /// <summary>
    /// Flips a rectangle from a bottom-left to a top-left origin: at a display height of 960, y 100
    /// and height 50 give a top of 810.
    /// </summary>
    private static Rectangle ToScreen(Rect rect, int displayHeight) =>
        new(rect.X, displayHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private static Color ToColor(Rgba color)
    {
        var pixel = Rgba32.FromRgba(color);
        return new Color(pixel.R, pixel.G, pixel.B, pixel.A);
    }
}
