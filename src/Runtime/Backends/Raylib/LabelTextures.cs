using System.Numerics;
using Fidgetarium.Runtime.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Shadowed labels kept as textures of their own: a shadow is the text four times over, and a label
/// that looks the same as in the frame before is drawn once into its texture and from then on as a
/// single quad of its box. A label that changes every frame (a frame-rate counter) is never kept.
/// Textures of labels not drawn for a few seconds are given back.
/// </summary>
internal sealed class LabelTextures : IDisposable
{
    private const int ForgetAfterFrames = 300;

    private readonly Dictionary<TextLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _forgotten = [];
    private long _frame;

    /// <summary>Counts the frames, and gives back what is no longer drawn; once a frame, before the labels.</summary>
    public void BeginFrame()
    {
        if (++_frame % ForgetAfterFrames != 0)
        {
            return;
        }

        foreach (var (label, entry) in _entries)
        {
            if (_frame - entry.DrawnAt > ForgetAfterFrames)
            {
                entry.Unload();
                _forgotten.Add(label);
            }
        }

        foreach (var label in _forgotten)
        {
            _entries.Remove(label);
        }

        _forgotten.Clear();
    }

    /// <summary>Draws the label from its texture, made now if it looks as it did last frame; false when it must be drawn directly.</summary>
    public bool TryDraw(TextLabel label, Font font, Font blurred, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, int pixelSize, float shadow, Color color, Color shadowColor)
    {
        if (!_entries.TryGetValue(label, out var entry))
        {
            entry = new Entry();
            _entries[label] = entry;
        }

        entry.DrawnAt = _frame;
        var look = new Look(label.Version, font.Texture.Id, blurred.Texture.Id, pixelSize, origin, shadow, Pack(color), Pack(shadowColor));
        if (look != entry.Look)
        {
            // Changed since the last frame: drawn directly until it holds still for a frame.
            entry.Look = look;
            entry.Unload();
            return false;
        }

        if (entry.Target.Id == 0 && !entry.Render(font, blurred, glyphs, origin, pixelSize, shadow, color, shadowColor))
        {
            return false;
        }

        // The texture holds premultiplied colours, and OpenGL keeps its rows bottom-up.
        var size = new Vector2(entry.Target.Texture.Width, entry.Target.Texture.Height);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(entry.Target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), new Rectangle(entry.Position, size), Vector2.Zero, 0f, Color.White);
        RL.EndBlendMode();
        return true;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Unload();
        }

        _entries.Clear();
    }

    // Raylib's colour has no equality of its own, and the one a record would fall back on allocates.
    private static uint Pack(Color color) => (uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24);

    private readonly record struct Look(int Version, uint FontTexture, uint ShadowFontTexture, int PixelSize, Vector2 Origin, float Shadow, uint Color, uint ShadowColor);

    private sealed class Entry
    {
        public Look Look { get; set; }

        public long DrawnAt { get; set; }

        public RenderTexture2D Target { get; private set; }

        public Vector2 Position { get; private set; }

        public bool Render(Font font, Font blurred, ReadOnlySpan<TextLayout.Glyph> glyphs, Vector2 origin, int pixelSize, float shadow, Color color, Color shadowColor)
        {
            var bounds = ShadowedText.Bounds(font, glyphs, origin, pixelSize, shadow);
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                return false;
            }

            var target = RL.LoadRenderTexture((int)bounds.Width, (int)bounds.Height);
            if (!RL.IsRenderTextureValid(target))
            {
                return false;
            }

            Target = target;
            Position = new Vector2(bounds.X, bounds.Y);
            RL.BeginTextureMode(target);
            RL.ClearBackground(new Color(0, 0, 0, 0));

            // Colours blend as on screen; alpha adds up as coverage, so the texture lays over anything.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            ShadowedText.Draw(font, blurred, glyphs, origin, Position, pixelSize, shadow, color, shadowColor);
            RL.EndBlendMode();
            RL.EndTextureMode();
            return true;
        }

        public void Unload()
        {
            if (Target.Id != 0)
            {
                RL.UnloadRenderTexture(Target);
                Target = default;
            }
        }
    }
}
