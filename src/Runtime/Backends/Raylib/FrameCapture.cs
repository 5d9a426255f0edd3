using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Saves the frame being drawn as a PNG file, before the buffer swap. The window's framebuffer is
/// multisampled, and some drivers (Mesa's software one among them) read such a buffer without
/// resolving it, so the frame is first blitted into a single-sample target, which resolves it.
/// </summary>
internal static partial class FrameCapture
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    public static void Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("No folder for the screenshot '{0}': {1}", path, exception.Message);
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = ReadResolved();
        try
        {
            if (!RL.ExportImage(image, path))
            {
                Log.Error("The screenshot could not be saved to '{0}'.", path);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Image ReadResolved()
    {
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var target = RL.LoadRenderTexture(width, height);
        if (!RL.IsRenderTextureValid(target))
        {
            return RL.LoadImageFromScreen();
        }

        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);

            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(ref image);

            // What blending left in the alpha channel is not part of the picture.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            return image;
        }
        finally
        {
            RL.UnloadRenderTexture(target);
        }
    }

    // Raylib-cs 7.0.2 binds rlBlitFramebuffer without its parameters; this is raylib's own signature.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
