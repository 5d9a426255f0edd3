using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Fonts rasterised at the pixel sizes they are drawn at, so that text is crisp at any scale.
/// The font file is read once; each size is made on first use and kept (the least recently used
/// goes when too many are loaded). Without a font file, raylib's built-in font stands in.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxLoadedSizes = 24;
    private const int MaxPixelSize = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Entry> _loaded = [];
    private readonly byte[]?[] _fileData = new byte[2][];
    private readonly bool[] _fileTried = new bool[2];
    private long _uses;

    /// <summary>The font for a pixel size, regular or bold; the built-in font when none can be loaded.</summary>
    public Font Get(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        var key = bold ? -pixelSize : pixelSize;
        _uses++;
        if (_loaded.TryGetValue(key, out var entry))
        {
            entry.LastUse = _uses;
            return entry.Font;
        }

        var font = Load(pixelSize, bold);
        if (_loaded.Count >= MaxLoadedSizes)
        {
            EvictLeastRecentlyUsed();
        }

        _loaded[key] = new Entry(font, _uses);
        return font;
    }

    public void Dispose()
    {
        foreach (var entry in _loaded.Values)
        {
            Unload(entry.Font);
        }

        _loaded.Clear();
    }

    private Font Load(int pixelSize, bool bold)
    {
        var data = FileData(bold) ?? (bold ? FileData(false) : null);
        if (data is not null)
        {
            var font = RL.LoadFontFromMemory(".ttf", data, pixelSize, Codepoints, Codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }

            Log.Warning("The font could not be rasterised at {0} px; using the built-in font.", pixelSize);
        }

        return RL.GetFontDefault();
    }

    private byte[]? FileData(bool bold)
    {
        var slot = bold ? 1 : 0;
        if (_fileTried[slot])
        {
            return _fileData[slot];
        }

        _fileTried[slot] = true;
        var path = SystemFonts.Find(bold);
        if (path is null)
        {
            if (!bold)
            {
                Log.Warning("No TrueType font found on this system; text uses the built-in font.");
            }

            return null;
        }

        try
        {
            _fileData[slot] = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not read the font '{0}': {1}", path, exception.Message);
        }

        return _fileData[slot];
    }

    private void EvictLeastRecentlyUsed()
    {
        var oldestKey = 0;
        var oldestUse = long.MaxValue;
        foreach (var (key, entry) in _loaded)
        {
            if (entry.LastUse < oldestUse)
            {
                oldestUse = entry.LastUse;
                oldestKey = key;
            }
        }

        if (_loaded.Remove(oldestKey, out var evicted))
        {
            Unload(evicted.Font);
        }
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            RL.UnloadFont(font);
        }
    }

    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        AddRange(codepoints, 0x20, 0x7E); // ASCII
        AddRange(codepoints, 0xA0, 0x17F); // Latin-1 and Latin Extended-A
        codepoints.Remove(0x134); // Ĵ overflows the line box of common fonts, and raylib warns at every size
        AddRange(codepoints, 0x400, 0x45F); // Cyrillic
        codepoints.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        codepoints.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2605, 0x2606, 0x2630, 0x266A, 0x2713, 0x2715]);
        return [.. codepoints];
    }

    private static void AddRange(List<int> codepoints, int first, int last)
    {
        for (var codepoint = first; codepoint <= last; codepoint++)
        {
            codepoints.Add(codepoint);
        }
    }

    private sealed class Entry(Font font, long lastUse)
    {
        public Font Font { get; } = font;

        public long LastUse { get; set; } = lastUse;
    }
}
