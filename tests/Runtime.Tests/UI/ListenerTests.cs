/*
 * Checks how a button's listeners behave when the list changes, during a click or between clicks,
 * and when a widget is copied. Listeners add a word to _heard, so comparing that list shows both
 * who was called and in what order. The button covers x 100 to 300 and y 100 to 200, so a click at
 * (150, 150) lands on it.
 */
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Tests.UI;

public class ListenerTests
{
    private readonly UiScene _ui = new();
    private readonly List<string> _heard = [];
    private readonly Button _button;

    public ListenerTests()
    {
        var image = _ui.AddImage("button", 100, 100, 200, 100);
        _button = _ui.AddOn<Button>(image);
    }

    [Fact]
    public void A_click_reaches_the_listeners_present_when_it_starts_and_no_later_ones()
    {
        _button.AddListener(() =>
        {
            _heard.Add("a");
            // Each click adds one more of these. The second click hears the one added by the first
            // but not the one it adds itself, so the word is expected once.
            _button.AddListener(() => _heard.Add("added during the click"));
        });
        _button.AddListener(() => _heard.Add("b"));

        _ui.Click(150, 150);
        Assert.Equal(["a", "b"], _heard);

        _heard.Clear();
        _ui.Click(150, 150);
        Assert.Equal(["a", "b", "added during the click"], _heard);
    }

    [Fact]
    public void Listeners_removed_or_cleared_during_a_click_are_not_called_by_it()
    {
        // Kept in a variable because removal has to be given the same delegate that was added.
        Action later = () => _heard.Add("removed");
        _button.AddListener(() =>
        {
            _heard.Add("first");
            _button.OnClick.RemoveListener(later);
        });
        _button.AddListener(later);
        _button.AddListener(() =>
        {
            _heard.Add("clearer");
            // This empties the list, the running listener included. Unlike an addition, a removal
            // takes effect within the same click, so the listener after it stays silent and the
            // second click finds nobody.
            _button.RemoveAllListeners();
        });
        _button.AddListener(() => _heard.Add("after the clear"));

        _ui.Click(150, 150);
        _ui.Click(150, 150);

        Assert.Equal(["first", "clearer"], _heard);
        Assert.Equal(0, _button.OnClick.Count);
    }

    [Fact]
    public void Cleared_listeners_never_fire_and_new_ones_do()
    {
        _button.AddListener(() => _heard.Add("old"));
        _button.RemoveAllListeners();
        _ui.Click(150, 150);
        Assert.Empty(_heard);

        _button.AddListener(() => _heard.Add("new"));
        _ui.Click(150, 150);
        Assert.Equal(["new"], _heard);
    }

    [Fact]
    public void Copies_start_without_the_templates_listeners_and_keep_their_own()
    {
        _button.AddListener(() => _heard.Add("template"));
        var toggle = _ui.AddOn<Toggle>(_ui.AddImage("toggle", 400, 100, 100, 100));
        toggle.OnValueChanged.AddListener(_ => _heard.Add("template toggle"));
        var slider = _ui.AddOn<Slider>(_ui.AddImage("slider", 100, 400, 400, 50));
        slider.OnValueChanged.AddListener(_ => _heard.Add("template slider"));

        var copy = SceneObject.Instantiate(_button, _ui.Root);
        var toggleCopy = SceneObject.Instantiate(toggle, _ui.Root);
        var sliderCopy = SceneObject.Instantiate(slider, _ui.Root);
        copy.AddListener(() => _heard.Add("copy"));

        // The copies lie on top of their templates, so the clicks reach the copies.
        _ui.Click(150, 150);
        _ui.Click(450, 150);
        sliderCopy.Value = 0.5f;
        // The toggle and slider copies changed as well, so a listener carried over from either
        // template would have left its word here.
        Assert.Equal(["copy"], _heard);
        Assert.True(toggleCopy.IsOn);

        _heard.Clear();
        // With the copy out of the way the same click falls through to the template, which must
        // still have its own listener and not the one added to the copy.
        copy.SceneObject.SetActive(false);
        _ui.Click(150, 150);
        Assert.Equal(["template"], _heard);
        Assert.Equal(1, _button.OnClick.Count);
    }
}
