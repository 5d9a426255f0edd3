using System.Diagnostics;
using System.Numerics;
using Fidgetarium.Runtime.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Shadowed labels kept as textures of their own: a shadow is the text four times over, and a label
/// that looks the same as in the frame before is drawn into its texture before the next frame and
/// from then on as one quad of its box, the shadow and the text in one. A label that changes every
/// frame (a frame-rate counter) is never kept. Textures of labels not drawn for a few seconds are
/// given back. A texture is given back before a frame, never amid one: raylib leaves the window's
/// framebuffer bound when it unloads a render texture, so the rest of a frame drawn into the
/// multisampled target would go to the window, where the target's resolve covers it.
/// </summary>
internal sealed class LabelTextures : IDisposable
{
    private const int ForgetAfterFrames = 300;

    // A frame's share for drawing labels into their textures: the first frames find many at once.
    private static readonly long PrepareTicks = Stopwatch.Frequency * 2 / 1000;

    private readonly Dictionary<TextLabel, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLabel> _forgotten = [];
    private readonly List<Entry> _pending = [];
    private readonly List<RenderTexture2D> _released = [];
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
                entry.Release(_released);
                _forgotten.Add(label);
            }
        }

        foreach (var label in _forgotten)
        {
            _entries.Remove(label);
        }

        _forgotten.Clear();
    }

    /// <summary>
    /// Gives back the textures let go in the last frame and draws those of the labels that held
    /// still in it, before the frame's drawing: as many as fit in a small share of the frame, at
    /// least one; the others are drawn directly once more and wait for the next frame.
    /// </summary>
    public void Prepare()
    {
        UnloadReleased();
        var until = Stopwatch.GetTimestamp() + PrepareTicks;
        var done = 0;
        while (done < _pending.Count)
        {
            _pending[done++].Render();
            if (Stopwatch.GetTimestamp() > until)
            {
                break;
            }
        }

        _pending.RemoveRange(0, done);
    }

    /// <summary>Draws the label from its texture; false when it must be drawn directly, as long as it has none.</summary>
    public bool TryDraw(TextLabel label, Font font, Font blurred, TextLayout layout, Vector2 origin, int pixelSize, float shadow, Color color, Color shadowColor)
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
            entry.Release(_released);
            return false;
        }

        if (entry.Target.Id == 0)
        {
            if (entry.Request(font, blurred, layout, origin, pixelSize, shadow, color, shadowColor))
            {
                _pending.Add(entry);
            }

            return false;
        }

        // Its colours are premultiplied by their alpha; OpenGL keeps the rows bottom-up.
        var target = entry.Target.Texture;
        var destination = new Rectangle(entry.Position, target.Width, target.Height);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(target, new Rectangle(0f, 0f, target.Width, -target.Height), destination, Vector2.Zero, 0f, Color.White);
        RL.EndBlendMode();
        return true;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Release(_released);
        }

        _entries.Clear();
        UnloadReleased();
    }

    private void UnloadReleased()
    {
        foreach (var target in _released)
        {
            RL.UnloadRenderTexture(target);
        }

        _released.Clear();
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

        // What a requested texture is drawn from, until it is.
        private Font _font;
        private Font _blurred;
        private TextLayout? _layout;
        private Vector2 _origin;
        private int _pixelSize;
        private float _shadow;
        private Color _color;
        private Color _shadowColor;

        /// <summary>Keeps what <see cref="Render"/> needs; false when it was asked for already.</summary>
        public bool Request(Font font, Font blurred, TextLayout layout, Vector2 origin, int pixelSize, float shadow, Color color, Color shadowColor)
        {
            if (_layout is not null)
            {
                return false;
            }

            (_font, _blurred, _layout, _origin, _pixelSize, _shadow, _color, _shadowColor) = (font, blurred, layout, origin, pixelSize, shadow, color, shadowColor);
            return true;
        }

        /// <summary>
        /// Draws the label into a texture of its box: the shadow, then the text over it, blended as
        /// on screen but with the colours kept premultiplied by their alpha. Laid over the screen
        /// with premultiplied blending, the one layer gives exactly what drawing the copies of the
        /// glyphs there would: a quad and a fill of its box, where a layer each would take two.
        /// </summary>
        public void Render()
        {
            if (_layout is not { } layout)
            {
                return;
            }

            _layout = null;
            var glyphs = layout.Glyphs;
            var bounds = ShadowedText.Bounds(_font, glyphs, _origin, _pixelSize, _shadow);
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                return;
            }

            var width = (int)bounds.Width;
            var height = (int)bounds.Height;
            var target = RL.LoadRenderTexture(width, height);
            if (!RL.IsRenderTextureValid(target))
            {
                return;
            }

            Target = target;
            Position = new Vector2(bounds.X, bounds.Y);
            RL.BeginTextureMode(target);
            RL.ClearBackground(Color.Blank);

            // Each glyph adds its colour times its coverage, and its coverage to the alpha.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            RL.BeginBlendMode(BlendMode.CustomSeparate);
            ShadowedText.DrawShadow(_blurred, glyphs, _origin, Position, _pixelSize, _shadow, _shadowColor);
            ShadowedText.DrawText(_font, glyphs, _origin, Position, _pixelSize, _color);
            RL.EndBlendMode();
            RL.EndTextureMode();
        }

        /// <summary>Lets the texture go, into <paramref name="released"/>, to be unloaded before the next frame; a request waiting for it is dropped.</summary>
        public void Release(List<RenderTexture2D> released)
        {
            _layout = null;
            if (Target.Id != 0)
            {
                released.Add(Target);
                Target = default;
            }
        }
    }
}
