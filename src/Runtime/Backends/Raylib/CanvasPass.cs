using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using UIImage = Fidgetarium.Runtime.UI.Image;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Draws the canvases over the 3D scene: rounded rectangles, outlines, sprites and shadowed text, widget by
/// widget in the user interface's drawing order. Text is laid out only when it changes; a steady
/// frame allocates nothing.
/// </summary>
internal sealed class CanvasPass : IRaylibPass
{
    // A soft shadow is the text again, in glyphs rasterised at a fraction of its size and stretched
    // to it, so that the texture filter blurs them; four copies around a point below the text
    // spread the blur, each taking a share of the shadow's opacity.
    private const float ShadowRasterFraction = 0.3f;

    // Smaller rasters lose accented capitals out of their line box, which raylib warns about.
    private const int ShadowRasterMinimum = 12;
    private const float ShadowFall = 0.5f;
    private const float ShadowCopyOpacity = 0.4f;

    private static readonly Vector2[] ShadowSpread = [new(-0.5f, -0.3f), new(0.5f, -0.3f), new(-0.5f, 0.5f), new(0.5f, 0.5f)];

    private readonly FontCache _fonts = new();
    private readonly SpriteTextures _textures = new();

    public void Draw(World scene)
    {
        var ui = scene.UserInterface;
        ui.Refresh();
        var displayHeight = scene.Display.Height;
        var widgets = ui.DrawList;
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

    public void Dispose()
    {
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
        if (image.Sprite is { } sprite)
        {
            if (color.A > 0f)
            {
                DrawSprite(sprite, rect, image.PreserveAspect, ToColor(color));
            }

            return;
        }

        var radius = image.CornerRadius * scale;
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
        if (_textures.Get(sprite.Texture) is not { } texture)
        {
            return;
        }

        var destination = rect;
        if (preserveAspect)
        {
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
        if (label.Characters.Length == 0 || label.Color.A <= 0f)
        {
            return;
        }

        var pixelSize = (int)MathF.Round(label.FontSize * scale);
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
        var shadow = label.ShadowSize * scale;
        if (shadow >= 0.5f && label.ShadowColor.A > 0f)
        {
            var blurred = _fonts.Get(Math.Max(ShadowRasterMinimum, (int)(pixelSize * ShadowRasterFraction)), label.Bold);
            var shadowColor = ToColor(label.ShadowColor with { A = label.ShadowColor.A * label.Color.A * ShadowCopyOpacity });
            var fall = new Vector2(0f, shadow * ShadowFall);
            for (var i = 0; i < ShadowSpread.Length; i++)
            {
                DrawGlyphs(blurred, glyphs, rect, pixelSize, fall + ShadowSpread[i] * shadow, shadowColor);
            }
        }

        DrawGlyphs(font, glyphs, rect, pixelSize, Vector2.Zero, ToColor(label.Color));
    }

    private static void DrawGlyphs(Font font, ReadOnlySpan<TextLayout.Glyph> glyphs, Rectangle rect, int pixelSize, Vector2 offset, Color color)
    {
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];

            // Whole pixels keep the glyphs as sharp as they were rasterised.
            var position = new Vector2(MathF.Round(rect.X + glyph.Position.X) + offset.X, MathF.Round(rect.Y + glyph.Position.Y) + offset.Y);
            RL.DrawTextCodepoint(font, glyph.Codepoint, position, pixelSize, color);
        }
    }

    private static Rectangle ToScreen(Rect rect, int displayHeight) =>
        new(rect.X, displayHeight - rect.Y - rect.Height, rect.Width, rect.Height);

    private static Color ToColor(Rgba color)
    {
        var pixel = Rgba32.FromRgba(color);
        return new Color(pixel.R, pixel.G, pixel.B, pixel.A);
    }
}
