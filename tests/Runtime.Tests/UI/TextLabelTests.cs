using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class TextLabelTests
{
    // The renderer lays text out again only when the version moves, so a label set to the same
    // text every frame (a frame-rate display) must not move it.
    [Fact]
    public void Only_real_changes_ask_for_a_new_layout()
    {
        var label = new UiScene().Root.AddComponent<TextLabel>();
        label.Text = "FPS: 60";
        var version = label.Version;

        label.Text = string.Concat("FPS: ", "60");
        label.FontSize = label.FontSize;
        label.HorizontalAlignment = label.HorizontalAlignment;
        label.Color = Rgba.Black;
        Assert.Equal(version, label.Version);

        label.Text = "FPS: 59";
        Assert.NotEqual(version, label.Version);
        version = label.Version;
        label.WrapWords = true;
        Assert.NotEqual(version, label.Version);
    }

    [Fact]
    public void Text_is_never_null_and_font_sizes_are_checked()
    {
        var label = new TextLabel { Text = null! };
        Assert.Equal(string.Empty, label.Text);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.FontSize = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => label.FontSize = -1f);
    }
}
