/*
 * Follows the player's way from the menu panel's support button through the thank-you dialog to a
 * rewarded ad. SupportFlow wires the panel, its buttons and the dialog into an AdsScene, and each
 * test starts that scene before pressing anything. Presses go straight to OnClick, and ad events
 * come from the scripted ad. The panel and dialog share the scene's ad entity and are linked by
 * the static event OnSupportDevClick, so the tests check both what is visible and who is
 * listening.
 */
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Runtime.UI;
using UI;

namespace Fidgetarium.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class SupportFlowTests
{
    [Theory]
    [InlineData(AdLoadState.Loaded, true)]
    [InlineData(AdLoadState.Loading, false)]
    [InlineData(AdLoadState.Unloaded, false)]
    [InlineData(AdLoadState.Showing, false)]
    public void Enabling_the_panel_shows_the_support_button_only_while_the_ad_is_loaded(AdLoadState state, bool visible)
    {
        using var flow = new SupportFlow();
        // The panel is off before the scene starts, so the state pushed below is already current
        // when the panel is first enabled.
        flow.Panel.SetActive(false);
        flow.Scene.Start();
        flow.Scene.Entity.RewardedAdsState.OnNext(state);

        flow.Panel.SetActive(true);

        // ActiveSelf is the button's own flag and does not depend on its parents, so it shows what
        // the panel decided.
        Assert.Equal(visible, flow.SupportButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_support_button_follows_the_state_while_enabled_and_catches_up_when_enabled_again()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        Assert.False(flow.SupportButton.SceneObject.ActiveSelf);

        flow.Scene.AdReady();
        Assert.True(flow.SupportButton.SceneObject.ActiveSelf, "the finished load shows the button");

        flow.Panel.SetActive(false);
        // The button keeps the flag it got from Loaded, because the disabled panel does not react
        // to Showing until it is enabled again.
        flow.Scene.Entity.RewardedAdsState.OnNext(AdLoadState.Showing);
        Assert.True(flow.SupportButton.SceneObject.ActiveSelf, "a disabled panel hears no state");

        flow.Panel.SetActive(true);
        Assert.False(flow.SupportButton.SceneObject.ActiveSelf, "enabling applies the current state");
    }

    [Fact]
    public void The_close_button_flips_the_panel()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        flow.Buttons.closeButton.OnClick.Invoke();
        Assert.False(flow.Panel.ActiveSelf);
    }

    [Fact]
    public void The_rate_button_closes_the_panel_and_opens_the_store_page_without_an_event()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        var supportClicks = 0;
        UIActionButtons.OnSupportDevClick += () => supportClicks++;

        flow.Buttons.openRateAppDailogButton.OnClick.Invoke();

        Assert.False(flow.Panel.ActiveSelf);
        // AdsScene configures Android unless told otherwise, and its opener only records the link,
        // so the test can compare it without opening anything.
        Assert.Equal(["market://details?id=com.fidgetarium.game"], flow.Scene.Opener.Opened);
        Assert.Equal(0, supportClicks);
    }

    [Fact]
    public void Support_with_an_ad_ready_closes_the_panel_and_opens_the_thank_you_dialog()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        flow.Scene.AdReady();

        flow.SupportButton.OnClick.Invoke();

        Assert.False(flow.Panel.ActiveSelf);
        // The button's own flag is still set although the panel around it is now closed; with no
        // ad ready the same press would clear it.
        Assert.True(flow.SupportButton.SceneObject.ActiveSelf);
        Assert.True(flow.Dialog.SceneObject.ActiveSelf);
        Assert.Equal(UISupportDevDialog.MESSAGE, flow.Dialog.dialogText.Text);
    }

    [Fact]
    public void Support_with_no_ad_ready_hides_the_button_raises_the_event_and_leaves_the_dialog_hidden()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        flow.Scene.AdReady();
        var supportClicks = 0;
        UIActionButtons.OnSupportDevClick += () => supportClicks++;

        // The ad went away without a published state: the press asks the SDK itself.
        flow.Scene.Ad.State = AdLoadState.Unloaded;
        flow.SupportButton.OnClick.Invoke();

        Assert.False(flow.Panel.ActiveSelf);
        // The last published state was Loaded, which had shown the button. It is hidden by the
        // press, which found the SDK's ad Unloaded.
        Assert.False(flow.SupportButton.SceneObject.ActiveSelf);
        Assert.Equal(1, supportClicks);
        Assert.False(flow.Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_dialog_starts_hidden_with_no_text_and_the_menu_button_closes_it()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        // The fixture creates the dialog's object active, so it is hidden by its own start and not
        // by the setup.
        Assert.False(flow.Dialog.SceneObject.ActiveSelf);
        Assert.Equal("", flow.Dialog.dialogText.Text);

        flow.OpenDialog();
        // Only the declaring class can raise a C# event, so the helper reads the event's private
        // static field and invokes the handlers stored there.
        StaticEvents.Raise(typeof(MenuButtonController), nameof(MenuButtonController.OnPress));

        Assert.False(flow.Dialog.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Confirm_plays_the_ad_and_the_first_completion_ends_the_subscription()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        flow.OpenDialog();

        flow.Dialog.confirmButton.OnClick.Invoke();

        Assert.False(flow.Dialog.SceneObject.ActiveSelf);
        Assert.Contains("WATCH ADS satrted", flow.Scene.PlainLines());
        Assert.Equal(1, flow.Scene.Ad.ShowsStarted);

        // This reward is the completion that ends the dialog's subscription. It also starts the
        // next load, which AdReady finishes below so that the dialog can be opened again.
        flow.Scene.Ad.RaiseRewarded();
        flow.Scene.Ad.RaiseClosed();
        flow.Scene.AdReady();
        flow.OpenDialog();
        // Confirm was not pressed this time, so a subscription left over from the first view is
        // the only thing that could close the dialog.
        flow.Scene.Ad.RaiseRewarded();
        Assert.True(flow.Dialog.SceneObject.ActiveSelf, "a later reward no longer reaches the ended subscription");
    }

    [Fact]
    public void Confirm_after_the_ad_went_away_shows_nothing_and_keeps_listening_until_a_completion()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        flow.OpenDialog();
        // The ad goes away after the dialog has opened, so confirm subscribes and asks for a show,
        // but no show starts and no completion arrives.
        flow.Scene.Ad.State = AdLoadState.Unloaded;

        flow.Dialog.confirmButton.OnClick.Invoke();

        Assert.False(flow.Dialog.SceneObject.ActiveSelf);
        Assert.Contains("WATCH ADS satrted", flow.Scene.PlainLines());
        Assert.Equal(0, flow.Scene.Ad.ShowsStarted);

        flow.Scene.Ad.State = AdLoadState.Loaded;
        flow.OpenDialog();
        // Raised without any show: the reward alone is enough to reach the subscription left open
        // by the earlier confirm.
        flow.Scene.Ad.RaiseRewarded();
        Assert.False(flow.Dialog.SceneObject.ActiveSelf, "the open subscription closes the dialog on the reward");
    }

    [Fact]
    public void A_destroyed_dialog_listens_to_nothing_and_the_support_button_still_works()
    {
        using var flow = new SupportFlow();
        flow.Scene.Start();
        // Proves that the dialog was listening to both events, so its absence after the
        // destruction means that it unsubscribed.
        Assert.Contains(flow.Dialog, StaticEvents.Listeners(typeof(UIActionButtons), nameof(UIActionButtons.OnSupportDevClick)));
        Assert.Contains(flow.Dialog, StaticEvents.Listeners(typeof(MenuButtonController), nameof(MenuButtonController.OnPress)));

        SceneObject.Destroy(flow.Dialog.SceneObject);
        flow.Scene.Game.Frames(1);

        Assert.DoesNotContain(flow.Dialog, StaticEvents.Listeners(typeof(UIActionButtons), nameof(UIActionButtons.OnSupportDevClick)));
        Assert.DoesNotContain(flow.Dialog, StaticEvents.Listeners(typeof(MenuButtonController), nameof(MenuButtonController.OnPress)));
        // Makes the ad ready so that the press below takes the path that opens a dialog, now with
        // no dialog there to answer.
        flow.Scene.AdReady();
        flow.Panel.SetActive(true);
        flow.SupportButton.OnClick.Invoke();
        StaticEvents.Raise(typeof(MenuButtonController), nameof(MenuButtonController.OnPress));
        Assert.False(flow.Panel.ActiveSelf);
    }

    /// <summary>The menu panel with its three buttons and the thank-you dialog, over an ads scene.</summary>
    private sealed class SupportFlow : IDisposable
    {
        /// <summary>
        /// The scene's root is still inactive here, so adding a component does not yet run its
        /// creation step. The references can therefore be filled in afterwards, as long as this is
        /// done before Scene.Start.
        /// </summary>
        public SupportFlow()
        {
            Panel = Scene.AddPanel("action panel");
            Buttons = Panel.AddComponent<UIActionButtons>();
            Buttons.closeButton = Scene.AddButton("close", Panel);
            Buttons.openRateAppDailogButton = Scene.AddButton("rate", Panel);
            Buttons.openSupportDevDailogButton = Scene.AddButton("support", Panel);
            // The panel object carries the button component and is also the object that those
            // buttons close.
            Buttons.responsibleUI = Panel;

            var dialogPanel = Scene.AddPanel("support dialog");
            Dialog = dialogPanel.AddComponent<UISupportDevDialog>();
            Dialog.dialogText = Scene.AddLabel("text", dialogPanel);
            Dialog.confirmButton = Scene.AddButton("confirm", dialogPanel);
            Dialog.cancelButton = Scene.AddButton("cancel", dialogPanel);
        }

        public AdsScene Scene { get; } = new();

        public SceneObject Panel { get; }

        public UIActionButtons Buttons { get; }

        public Button SupportButton => Buttons.openSupportDevDailogButton;

        public UISupportDevDialog Dialog { get; }

        /// <summary>An ad is ready and the player presses support: the dialog opens.</summary>
        public void OpenDialog()
        {
            // Needs a started scene, as there is no ad before that. An ad that is already loaded
            // is left alone, so its loaded notification is not raised twice.
            if (Scene.Ad.State != AdLoadState.Loaded)
            {
                Scene.AdReady();
            }

            // An earlier support press has closed the panel, so it is opened again before the next
            // one.
            Panel.SetActive(true);
            SupportButton.OnClick.Invoke();
            Assert.True(Dialog.SceneObject.ActiveSelf, "the dialog opens");
        }

        public void Dispose() => Scene.Dispose();
    }
}
