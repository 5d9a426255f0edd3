/*
 * Gives sprites a raylib texture for a runtime texture. Get uploads on first sight, and later
 * compares versions and overwrites the pixels in place when they differ. A failed upload is
 * remembered with an Id of 0, for which Get returns null.
 */
using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RuntimeTexture = Fidgetarium.Runtime.Rendering.Texture;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// GPU copies of the textures that sprites show: uploaded the first time one is drawn and again
/// when its pixels changed (its version moved on); all unloaded with the pass.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<RuntimeTexture, Entry> _uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D? Get(RuntimeTexture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Update(entry, texture);
            }

            return entry.Gpu.Id != 0 ? entry.Gpu : null;
        }

        entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
        // A failure is stored too, so it is logged once and not tried again on each draw.
        _uploaded[texture] = entry;
        return entry.Gpu.Id != 0 ? entry.Gpu : null;
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values)
        {
            if (entry.Gpu.Id != 0)
            {
                RL.UnloadTexture(entry.Gpu);
            }
        }

        _uploaded.Clear();
    }

    private static unsafe Texture2D Upload(RuntimeTexture texture)
    {
        // The array stays pinned while raylib reads it. The image only borrows that memory, so it
        // must not be passed to UnloadImage.
        fixed (void* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = RL.LoadTextureFromImage(image);
            if (gpu.Id == 0)
            {
                Log.Warning("A {0}x{1} texture could not be uploaded; its sprites are not drawn.", texture.Width, texture.Height);
                return gpu;
            }

            // Smooth is read only here; Update leaves the filter as it is.
            RL.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return gpu;
        }
    }

    private static unsafe void Update(Entry entry, RuntimeTexture texture)
    {
        // Recorded before the Id check, so a failed texture does not come back here until its
        // version changes again.
        entry.Version = texture.Version;
        if (entry.Gpu.Id == 0)
        {
            return;
        }

        fixed (void* pixels = texture.Pixels)
        {
            // Overwrites the whole texture at its uploaded size and format, so the pixels must
            // still have the same dimensions.
            RL.UpdateTexture(entry.Gpu, pixels);
        }
    }

    /// <summary>
    /// A class, so that setting Version in Update changes the entry held by the dictionary and not
    /// a copy.
    /// </summary>
    private sealed class Entry
    {
        public Texture2D Gpu { get; set; }

        public int Version { get; set; }
    }
}
