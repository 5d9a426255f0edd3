/*
 * Opens the advanced colour picker in a running game and reads back what its three slider tracks
 * draw. The constructor brings both tests to the same state, with the menu open and the picker
 * switched over. One test sets the sliders and compares the colours at the ends of the tracks; the
 * other compares the outlines by their alpha alone, since the colours differ.
 */
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;
using UI;

namespace Fidgetarium.Scene.Tests.Scenes;

/// <summary>The advanced picker's tracks in the game: gradients of the colour being chosen, all of one shape.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class ColorPickerTracksTests : IDisposable
{
    private readonly PlayedGame _game = new();

    public ColorPickerTracksTests()
    {
        // The menu is opened first, because the switch button clicked next belongs to it.
        _game.Tap(PlayedGame.ScreenOf(_game.Widget<Image>("Menu Button")));
        _game.Click("Switch Color Picker");
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_saturation_and_value_tracks_run_from_the_grey_and_from_black_to_the_colour_at_their_far_end()
    {
        var page = _game.FindOnCanvas("Background Page");
        var (hue, saturation, value) = (Slider(page, "Hue"), Slider(page, "Saturation"), Slider(page, "Value"));
        hue.SetValue(0.6f);
        saturation.SetValue(0.8f);
        value.SetValue(0.3f);
        _game.Frames(1);

        // Without saturation the hue no longer matters, and a value of 0.3 gives 0.3 in all three
        // channels.
        AssertColor(new Rgba(0.3f, 0.3f, 0.3f), saturation.sliderStart!.Color, "the saturation track starts at the colour's grey");
        AssertColor(Rgba.FromHsv(0.6f, 1f, 0.3f), saturation.sliderFill!.Color, "and ends at full saturation");
        AssertColor(Rgba.Black, value.sliderStart!.Color, "the value track starts at black");
        AssertColor(Rgba.FromHsv(0.6f, 0.8f, 1f), value.sliderFill!.Color, "and ends at full value");

        // The far end fades in over the start: clear at the left, opaque at the right.
        var fade = saturation.sliderFill.Sprite!.Texture;
        var middle = fade.Height / 2;
        // Sampled on the middle row and one track height in from either end, which keeps both
        // points clear of the rounded caps.
        Assert.True(fade.GetPixel(fade.Height, middle).A < 0.2f && fade.GetPixel(fade.Width - fade.Height, middle).A > 0.8f, "the fade should grow along the track");
    }

    [Fact]
    public void The_three_tracks_share_one_pill_shape()
    {
        var page = _game.FindOnCanvas("Background Page");
        var tracks = Array.ConvertAll(new[] { "Hue", "Saturation", "Value" }, name => page.Find(name + " Slider")!.Find("Track")!.GetComponent<Image>()!);
        var shape = Alpha(tracks[0].Sprite!.Texture);
        // A clear corner and an opaque middle rule out three equal rectangles, or three empty
        // textures, passing as one pill.
        Assert.Equal(0f, shape[0, 0], 2);
        Assert.Equal(1f, shape[shape.GetLength(0) / 2, shape.GetLength(1) / 2], 2);
        foreach (var track in tracks)
        {
            // The tracks lie at different heights, so Y is taken from the first one and only X,
            // width and height are really compared.
            Assert.Equal(tracks[0].PixelRect, track.PixelRect with { Y = tracks[0].PixelRect.Y });
            Assert.Equal(shape, Alpha(track.Sprite!.Texture));
        }
    }

    private static UIColorValueSlider Slider(Runtime.Scene.SceneObject page, string name) =>
        page.Find(name + " Slider")!.GetComponent<UIColorValueSlider>()!;

    private static float[,] Alpha(Texture texture)
    {
        var alpha = new float[texture.Width, texture.Height];
        for (var x = 0; x < texture.Width; x++)
        {
            for (var y = 0; y < texture.Height; y++)
            {
                // Rounded to two decimals so that tiny differences in alpha do not count as
                // another shape.
                alpha[x, y] = MathF.Round(texture.GetPixel(x, y).A, 2);
            }
        }

        return alpha;
    }

    private static void AssertColor(Rgba expected, Rgba actual, string what)
    {
        // Alpha is not compared; each colour channel may be off by less than 0.01.
        var close = MathF.Abs(expected.R - actual.R) < 0.01f && MathF.Abs(expected.G - actual.G) < 0.01f && MathF.Abs(expected.B - actual.B) < 0.01f;
        Assert.True(close, $"{what}: {expected} expected, {actual} found");
    }
}
