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

    // A score rewritten many times a second must cost no string: the label keeps its own characters.
    [Fact]
    public void Text_written_from_characters_reads_back_moves_the_layout_only_on_change_and_allocates_nothing()
    {
        var label = new TextLabel();
        Span<char> text = stackalloc char[32];
        label.SetText("Score = 1234".AsSpan());
        Assert.Equal("Score = 1234", label.Text);
        var version = label.Version;
        label.SetText("Score = 1234".AsSpan());
        Assert.Equal(version, label.Version);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var score = 0; score < 1000; score++)
        {
            score.TryFormat(text, out var written, provider: System.Globalization.CultureInfo.InvariantCulture);
            label.SetText(text[..written]);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("999", label.Text);
        Assert.True(label.Version > version, "every new text should ask for a new layout");

        label.Text = "after";
        Assert.Equal("after", new string(label.Characters));
    }
}
