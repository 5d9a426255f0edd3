using Fidgetarium.Runtime.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// Saves the frame being drawn as a PNG file, before the buffer swap. The frame is blitted into a
/// single-sample target first: a window that has samples of its own (a driver may give some) is
/// read by some drivers, Mesa's software one among them, without resolving them.
/// </summary>
internal static class FrameCapture
{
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
            Rlgl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, target.Id);
            GlFramebuffers.Blit(0, 0, width, height, 0, 0, width, height, GlFramebuffers.ColorBufferBit);
            Rlgl.BindFramebuffer(GlFramebuffers.ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(GlFramebuffers.DrawFramebuffer, 0);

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
}
