using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// Text in its rect: lines broken at '\n' (and at spaces when <see cref="WrapWords"/> is set),
/// aligned within the rect. The font is drawn at the pixel size it appears at, so it stays crisp
/// at any scale factor. Not hit by the pointer unless <see cref="Widget.RaycastTarget"/> is set.
/// </summary>
public sealed class TextLabel : Widget
{
    // The characters are the label's own, so that a text written from a span (a score that changes
    // every few frames) costs no string; Text makes one only when it is read.
    private char[] _characters = [];
    private int _length;
    private string? _text = string.Empty;
    private float _fontSize = 48f;
    private HorizontalAlignment _horizontal = HorizontalAlignment.Center;
    private VerticalAlignment _vertical = VerticalAlignment.Middle;
    private float _lineSpacing = 1.2f;
    private bool _wrapWords;
    private bool _bold;

    public string Text
    {
        get => _text ??= new string(Characters);
        set
        {
            value ??= string.Empty;
            if (SetCharacters(value))
            {
                _text = value;
            }
        }
    }

    /// <summary>The text as it is drawn, without making a string of it.</summary>
    public ReadOnlySpan<char> Characters => _characters.AsSpan(0, _length);

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>
    /// A soft shadow under the glyphs: how far it falls below them and how wide it blurs, in canvas
    /// units; 0 for none. In a tone far from the text's, it keeps the text readable over any background.
    /// </summary>
    public float ShadowSize { get; set; }

    public Rgba ShadowColor { get; set; } = Rgba.Black;

    /// <summary>The font's size (its line box) in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be 0 or more.");
            }

            Change(ref _fontSize, value);
        }
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => Change(ref _horizontal, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _vertical;
        set => Change(ref _vertical, value);
    }

    /// <summary>Distance between baselines as a multiple of <see cref="FontSize"/>.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Change(ref _lineSpacing, value);
    }

    /// <summary>Breaks lines at spaces so that they fit the rect's width.</summary>
    public bool WrapWords
    {
        get => _wrapWords;
        set => Change(ref _wrapWords, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Change(ref _bold, value);
    }

    /// <summary>
    /// Sets the text from <paramref name="text"/>, copied into the label's own characters: no string
    /// is made, so a text that changes often (a score, a counter) allocates nothing once the label
    /// has held one as long.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (SetCharacters(text))
        {
            _text = null;
        }
    }

    /// <summary>Bumped on every change that moves the glyphs; the renderer lays the text out again then.</summary>
    internal int Version { get; private set; }

    /// <summary>The renderer's laid-out glyphs for this label; owned by the render pass.</summary>
    internal object? LayoutCache { get; set; }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        LayoutCache = null;
    }

    private bool SetCharacters(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Characters))
        {
            return false;
        }

        if (text.Length > _characters.Length)
        {
            _characters = new char[Math.Max(text.Length, 2 * _characters.Length)];
        }

        text.CopyTo(_characters);
        _length = text.Length;
        Version++;
        return true;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }
}
