/*
 * Checks the haptics controller and the menu switch that belongs to it. The tests read counters of
 * ticks and vibrations instead of feeling a device, and load the saved setting back to see that it
 * was written. Delays and the switch's hiding happen as frames pass, so the scene must be started
 * and stepped before results are read.
 */
using Data;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.UI;
using Game;

namespace Fidgetarium.Game.Tests.feedback;

[Collection(GameCollection.Name)]
public class HapticFeedbackControllerTests
{
    private readonly InteractionScene _scene = new();

    [Fact]
    public void Delayed_ticks_each_arrive_a_tenth_of_a_second_after_their_request()
    {
        var haptics = _scene.Haptics;
        _scene.Start();
        _scene.Game.Frames(1, 0.01f);
        var delivered = new List<int>();

        // Four requests 0.02 s apart: each is delivered on its own, 0.1 s after it was made.
        for (var frame = 0; frame < 14; frame++)
        {
            if (frame < 4)
            {
                haptics.MediumTickAfterDelay();
            }

            // The count is read after the frame. The request made before frame 0 is due after five
            // frames of 0.02 s, so it first shows at index 4, and the other three follow at 5, 6
            // and 7.
            _scene.Game.Frames(1, 0.02f);
            delivered.Add(haptics.MediumTicks);
        }

        Assert.Equal([0, 0, 0, 0, 1, 2, 3, 4, 4, 4, 4, 4, 4, 4], delivered);
        Assert.Equal(0, haptics.LightTicks);
    }

    [Fact]
    public void Switching_haptics_saves_at_once_and_vibrates_only_when_on_also_when_already_on()
    {
        _scene.Start();
        var haptics = _scene.Haptics;
        Assert.False(haptics.IsHapticAllowed);
        Assert.False(haptics.IsSupported);

        haptics.IsHapticAllowed = false;
        Assert.Equal(0, DeviceServices.VibrationCount);
        Assert.False(SaveUtil.LoadData<SavedHapticConfigData>()!.IsHapticAllowed);

        // Setting the same value again still vibrates, so two assignments give two vibrations: the
        // setter does not look for a change.
        haptics.IsHapticAllowed = true;
        haptics.IsHapticAllowed = true;
        Assert.Equal(2, DeviceServices.VibrationCount);
        Assert.True(SaveUtil.LoadData<SavedHapticConfigData>()!.IsHapticAllowed);
    }

    [Fact]
    public void The_menus_haptics_switch_hides_itself_each_time_it_is_shown_drops_its_listeners_and_leaves_the_setting()
    {
        var panel = _scene.World.CreateObject("menu panel", _scene.Root);
        var switchObject = _scene.World.CreateObject("haptics switch", panel);
        var toggle = switchObject.AddComponent<Toggle>();
        var haptic = switchObject.AddComponent<UIHapticToggle>();
        (haptic.borderImage, haptic.indicatorImage, haptic.hapticFeedbackController) = (switchObject.AddComponent<Image>(), switchObject.AddComponent<Image>(), _scene.Haptics);
        var changes = 0;
        // This listener stands for anyone interested in the toggle. It is added before the start
        // so that the test can see it being removed.
        toggle.OnValueChanged.AddListener(_ => changes++);
        _scene.Start();
        _scene.Game.Frames(1);

        Assert.False(switchObject.ActiveSelf);
        Assert.Equal(0, toggle.OnValueChanged.Count);

        // The menu opens again and again: the switch never stays, and nobody hears the toggle.
        for (var opening = 0; opening < 3; opening++)
        {
            // The panel is closed first, so that turning the switch back on takes effect when the
            // panel opens, as it would in a menu.
            panel.SetActive(false);
            switchObject.SetActive(true);
            panel.SetActive(true);
            _scene.Game.Frames(1);
            Assert.False(switchObject.ActiveSelf, $"opening {opening}");
        }

        // Flipping the toggle by hand must reach neither the test's listener nor the haptics
        // setting, since the listeners are gone.
        toggle.IsOn = !toggle.IsOn;
        Assert.Equal(0, changes);
        Assert.False(_scene.Haptics.IsHapticAllowed);
        Assert.Equal(0, DeviceServices.VibrationCount);
    }
}
