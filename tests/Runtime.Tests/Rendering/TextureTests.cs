/*
 * Covers the pixel storage of Texture and the picture ObjectSnapshot gives on the headless
 * backend. The first test writes one pixel and reads it back through both the flat pixel span and
 * the coordinate getter, and the second checks size and fill alone.
 */
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Tests.Scene;

namespace Fidgetarium.Runtime.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_are_rows_from_the_top_and_every_write_moves_the_version_on()
    {
        var texture = new Texture(3, 2);
        var version = texture.Version;

        // Half of 255 is 127.5, which is stored as 128. Pixel (2, 1) lies at 1 × 3 + 2 = 5, the
        // last of the six.
        texture.SetPixel(2, 1, new Rgba(1f, 0.5f, 0f));

        Assert.Equal(new Rgba32(255, 128, 0, 255), texture.Pixels[1 * 3 + 2]);
        Assert.Equal(new Rgba32(255, 128, 0, 255), texture.GetPixel32(2, 1));
        Assert.True(texture.Version > version);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.SetPixel(0, -1, Rgba.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 4));
        // A 2 × 2 texture needs four pixels, so an array of three is refused.
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new Rgba32[3]));
    }

    [Fact]
    public void Without_a_window_a_snapshot_is_the_background_at_the_asked_size()
    {
        var test = new TestWorld();
        var target = test.World.CreateObject("toy");
        target.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Sphere(1f);
        var background = new Rgba(0f, 0f, 1f, 0.5f);

        var picture = ObjectSnapshot.Render(target, 16, 8, background);

        Assert.False(ObjectSnapshot.IsAvailable);
        Assert.Equal((16, 8), (picture.Width, picture.Height));
        // The whole picture is compared, so a trace of the sphere would fail; the background's
        // half alpha must survive too.
        Assert.All(picture.Pixels.ToArray(), p => Assert.Equal(Rgba32.FromRgba(background), p));
    }
}
