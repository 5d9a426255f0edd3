using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Fonts rasterised at the pixel sizes they are drawn at, so that text is crisp at any scale.
/// The font file is read once; each size is made on first use and kept (the least recently used
/// goes when too many are loaded). The sizes a frame will want can be asked for ahead
/// (<see cref="Want"/>) and are then rasterised together, on several threads
/// (<see cref="MakeWanted"/>): a first frame or a resized window wants many at once. Their
/// rasterising can also begin before the frame draws (<see cref="StartMakingWanted"/>), beside
/// whatever the window's thread does meanwhile. Without a font file, raylib's built-in font stands in.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxLoadedSizes = 24;
    private const int MaxPixelSize = 400;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<int, Entry> _loaded = [];
    private readonly List<int> _wanted = [];
    private readonly byte[]?[] _fileData = new byte[2][];
    private readonly bool[] _fileTried = new bool[2];
    private long _uses;

    // The sizes being rasterised on other threads since StartMakingWanted, into _rasters.
    private int[] _makingKeys = [];
    private FontRaster?[] _rasters = [];
    private Task? _making;

    /// <summary>The font for a pixel size, regular or bold; the built-in font when none can be loaded.</summary>
    public Font Get(int pixelSize, bool bold)
    {
        var key = Key(pixelSize, bold);
        _uses++;
        if (_loaded.TryGetValue(key, out var entry))
        {
            entry.LastUse = _uses;
            return entry.Font;
        }

        var data = FileData(bold);
        return Keep(key, Upload(data is null ? null : FontRaster.Make(data, Math.Abs(key), Codepoints), Math.Abs(key)));
    }

    /// <summary>Notes a size the coming frame draws, to be made by <see cref="MakeWanted"/> if it is not made yet.</summary>
    public void Want(int pixelSize, bool bold)
    {
        var key = Key(pixelSize, bold);
        if (!_loaded.ContainsKey(key) && !_wanted.Contains(key) && Array.IndexOf(_makingKeys, key) < 0)
        {
            _wanted.Add(key);
        }
    }

    /// <summary>
    /// Begins rasterising every size wanted so far on other threads, while this one goes on;
    /// <see cref="MakeWanted"/> finishes them. Nothing is begun while an earlier start is unfinished.
    /// </summary>
    public void StartMakingWanted()
    {
        if (_wanted.Count > 0 && _making is null)
        {
            StartMakingNow();
        }
    }

    /// <summary>
    /// Makes every size wanted since the last call, and finishes those begun by
    /// <see cref="StartMakingWanted"/>: rasterised in parallel, then sent to the GPU on this thread.
    /// </summary>
    public void MakeWanted()
    {
        if (_making is not null)
        {
            FinishMaking();
        }

        if (_wanted.Count > 0)
        {
            MakeWantedNow();
        }
    }

    // Apart from the checks above, as Rasterise is: the lambdas' captured locals live in one closure
    // object that is made on entry to the method declaring them, which would be every frame. Until
    // FinishMaking, this thread touches neither the font files nor the rasters.
    private void StartMakingNow()
    {
        var keys = TakeWanted();
        var rasters = new FontRaster?[keys.Length];
        (_makingKeys, _rasters) = (keys, rasters);
        _making = Task.Run(() => Rasterise(keys, rasters));
    }

    private void FinishMaking()
    {
        _making!.GetAwaiter().GetResult();
        KeepAll(_makingKeys, _rasters);
        (_makingKeys, _rasters, _making) = ([], [], null);
    }

    private void MakeWantedNow()
    {
        var keys = TakeWanted();
        var rasters = new FontRaster?[keys.Length];
        Rasterise(keys, rasters);
        KeepAll(keys, rasters);
    }

    private int[] TakeWanted()
    {
        var keys = _wanted.ToArray();
        _wanted.Clear();
        return keys;
    }

    // The font files are read first (once each), the sizes then rasterised in parallel.
    private void Rasterise(int[] keys, FontRaster?[] rasters)
    {
        var files = Array.ConvertAll(keys, key => FileData(key < 0));
        Parallel.For(0, keys.Length, i => rasters[i] = files[i] is { } data ? FontRaster.Make(data, Math.Abs(keys[i]), Codepoints) : null);
    }

    private void KeepAll(int[] keys, FontRaster?[] rasters)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            Keep(keys[i], Upload(rasters[i], Math.Abs(keys[i])));
        }
    }

    public void Dispose()
    {
        if (_making is not null)
        {
            FinishMaking();
        }

        foreach (var entry in _loaded.Values)
        {
            Unload(entry.Font);
        }

        _loaded.Clear();
    }

    // Bold sizes are kept under negative keys.
    private static int Key(int pixelSize, bool bold)
    {
        pixelSize = Math.Clamp(pixelSize, 1, MaxPixelSize);
        return bold ? -pixelSize : pixelSize;
    }

    private Font Keep(int key, Font font)
    {
        if (_loaded.Count >= MaxLoadedSizes)
        {
            EvictLeastRecentlyUsed();
        }

        _loaded[key] = new Entry(font, _uses);
        return font;
    }

    private static Font Upload(FontRaster? raster, int pixelSize)
    {
        if (raster?.Upload() is { } font)
        {
            return font;
        }

        if (raster is not null)
        {
            Log.Warning("The font could not be rasterised at {0} px; using the built-in font.", pixelSize);
        }

        return RL.GetFontDefault();
    }

    // The bold face's file, else the regular one's.
    private byte[]? FileData(bool bold) => (bold ? FaceData(bold: true) : null) ?? FaceData(bold: false);

    private byte[]? FaceData(bool bold)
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
