/*
 * Checks the premium unlock dialog apart from the item switch, with a scripted ad standing behind
 * it. DialogScene writes callbacks and ad shows to the same log the dialog writes to, so Calls
 * gives their true order in one list. A typical test starts with an ad ready, displays the dialog,
 * presses a button and then raises ad events by hand. Several tests follow the reward subscription
 * that confirming opens: which events end it and which leave it waiting.
 */
using Fidgetarium.Game.Tests.Ads;
using Fidgetarium.Runtime.Ads;
using Fidgetarium.Runtime.Diagnostics;
using UI;

namespace Fidgetarium.Game.Tests.Catalogue;

/// <summary>
/// Shares the collection with the other scene tests so that they do not run in parallel over the
/// same static log and events.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UINewFeatureDialogTests
{
    /// <summary>
    /// Display has not been called yet, so there is no callback that hiding the panel could run.
    /// </summary>
    [Fact]
    public void The_first_frame_hides_the_panel_and_runs_only_the_empty_cancel()
    {
        using var dialog = new DialogScene();
        dialog.Scene.Start();

        Assert.False(dialog.Panel.ActiveSelf);
        Assert.Equal("", dialog.Dialog.dialogText.Text);
        Assert.Empty(dialog.Calls);
    }

    [Fact]
    public void Cancel_runs_the_cancel_callback_once_and_hides_the_panel()
    {
        using var dialog = new DialogScene();
        dialog.StartWithAdReady();

        dialog.Display();
        Assert.True(dialog.Panel.ActiveSelf);
        Assert.Equal(UINewFeatureDialog.MESSAGE, dialog.Dialog.dialogText.Text);
        dialog.Dialog.cancelButton.OnClick.Invoke();

        Assert.Equal(["canceled"], dialog.Calls);
        Assert.False(dialog.Panel.ActiveSelf);
    }

    /// <summary>
    /// The panel closes and the cancel callback runs before the ad is shown. The count stays at 3
    /// after the shown event, then the reward adds "watched" and the close adds nothing.
    /// </summary>
    [Fact]
    public void Confirm_cancels_first_then_logs_starts_the_ad_and_calls_back_only_on_the_reward()
    {
        using var dialog = new DialogScene();
        dialog.StartWithAdReady();
        dialog.Display();

        dialog.Confirm();

        Assert.Equal(["canceled", "log: WATCH ADS started", "show"], dialog.Calls);
        Assert.False(dialog.Panel.ActiveSelf);
        dialog.Scene.Ad.RaiseShown();
        Assert.Equal(3, dialog.Calls.Count);

        dialog.Scene.Ad.RaiseRewarded();
        dialog.Scene.Ad.RaiseClosed();
        Assert.Equal(["canceled", "log: WATCH ADS started", "show", "watched"], dialog.Calls);
    }

    /// <summary>
    /// The ad is never made ready, so the dialog has nothing to offer. The false row passes null
    /// for the no-ads callback, which must be accepted quietly.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_ad_ready_the_panel_stays_hidden_and_only_the_no_ads_callback_runs(bool withNoAdsCallback)
    {
        using var dialog = new DialogScene();
        dialog.Scene.Start();

        dialog.Display(withNoAdsCallback);

        Assert.False(dialog.Panel.ActiveSelf);
        Assert.Equal(withNoAdsCallback ? ["no ads"] : [], dialog.Calls);
    }

    /// <summary>
    /// The display call keeps its callbacks even though the panel stays hidden: pressing cancel
    /// afterwards still runs the one just given.
    /// </summary>
    [Fact]
    public void Callbacks_given_while_no_ad_is_ready_are_still_kept()
    {
        using var dialog = new DialogScene();
        dialog.Scene.Start();
        dialog.Display();
        dialog.ClearCalls();

        dialog.Dialog.cancelButton.OnClick.Invoke();

        Assert.Equal(["canceled"], dialog.Calls);
    }

    /// <summary>
    /// The ad is checked again at the confirm, not just at the display. The cancel step and the log
    /// line still happen, but no show follows, and the later reward finds no subscription to
    /// answer.
    /// </summary>
    [Fact]
    public void Confirm_when_the_ad_went_away_closes_logs_and_stops_there()
    {
        using var dialog = new DialogScene();
        dialog.StartWithAdReady();
        dialog.Display();
        dialog.Scene.Ad.State = AdLoadState.Unloaded;

        dialog.Confirm();
        dialog.Scene.Ad.RaiseRewarded();

        Assert.Equal(["canceled", "log: WATCH ADS started"], dialog.Calls);
    }

    /// <summary>
    /// The reward raised after the failure checks that the subscription is gone; the list was
    /// cleared after the confirm, so any late callback would stand out.
    /// </summary>
    [Fact]
    public void A_failed_show_calls_no_watched_callback_and_ends_the_subscription()
    {
        using var dialog = new DialogScene();
        dialog.StartWithAdReady();
        dialog.Display();
        dialog.Confirm();
        dialog.ClearCalls();

        dialog.Scene.Ad.RaiseFailedToShow();
        dialog.Scene.Ad.RaiseRewarded();

        Assert.Empty(dialog.Calls);
    }

    /// <summary>
    /// Closing without a reward does not end the subscription, so the next reward reaches it,
    /// whichever dialog started that ad. The second reward adds nothing, because the first one
    /// ended the subscription.
    /// </summary>
    [Fact]
    public void A_view_closed_early_leaves_the_subscription_open_for_a_later_reward_from_the_support_flow()
    {
        using var dialog = new DialogScene();
        var support = dialog.AddSupportDialog();
        dialog.StartWithAdReady();
        dialog.Display();
        dialog.Confirm();
        dialog.Scene.Ad.RaiseShown();
        dialog.Scene.Ad.RaiseClosed();
        dialog.Scene.AdReady();
        dialog.ClearCalls();

        // The support dialog plays the next ad; its reward reaches the premium dialog's open subscription.
        UIActionButtonsEvent.Raise();
        Assert.True(support.SceneObject.ActiveSelf);
        support.confirmButton.OnClick.Invoke();
        dialog.Scene.Ad.RaiseRewarded();
        dialog.Scene.Ad.RaiseRewarded();

        Assert.Equal(["log: WATCH ADS satrted", "show", "watched"], dialog.Calls);
    }

    /// <summary>
    /// If both subscriptions were alive, the first reward would record "watched" twice. The second
    /// reward checks that the remaining one ends after a single use.
    /// </summary>
    [Fact]
    public void A_second_confirm_first_ends_the_subscription_the_first_left_open()
    {
        using var dialog = new DialogScene();
        dialog.StartWithAdReady();
        dialog.Display();
        dialog.Confirm();
        dialog.Scene.Ad.RaiseClosed();
        dialog.Scene.AdReady();

        dialog.Display();
        dialog.Confirm();
        dialog.ClearCalls();
        dialog.Scene.Ad.RaiseRewarded();
        dialog.Scene.Ad.RaiseRewarded();

        Assert.Equal(["watched"], dialog.Calls);
    }

    /// <summary>
    /// Compare with the test before: here the second display is cancelled, so the reward finds
    /// nobody listening.
    /// </summary>
    [Fact]
    public void A_later_cancel_ends_the_subscription_an_early_close_left_open()
    {
        using var dialog = new DialogScene();
        dialog.StartWithAdReady();
        dialog.Display();
        dialog.Confirm();
        dialog.Scene.Ad.RaiseClosed();
        dialog.Scene.AdReady();

        dialog.Display();
        dialog.Dialog.cancelButton.OnClick.Invoke();
        dialog.ClearCalls();
        dialog.Scene.Ad.RaiseRewarded();

        Assert.Empty(dialog.Calls);
    }

    /// <summary>The premium unlock dialog alone over an ads scene, recording its callbacks, shows and log lines in one list.</summary>
    private sealed class DialogScene : IDisposable
    {
        /// <summary>
        /// Position in the log of the first entry that Calls still counts.
        /// </summary>
        private int _mark;

        public DialogScene()
        {
            Panel = Scene.AddPanel("unlock dialog");
            Dialog = Panel.AddComponent<UINewFeatureDialog>();
            Dialog.dialogText = Scene.AddLabel("text", Panel);
            Dialog.confirmButton = Scene.AddButton("confirm", Panel);
            Dialog.cancelButton = Scene.AddButton("cancel", Panel);
        }

        public AdsScene Scene { get; } = new();

        public Fidgetarium.Runtime.Scene.SceneObject Panel { get; }

        public UINewFeatureDialog Dialog { get; }

        /// <summary>The callbacks, shows and dialog lines since the last <see cref="ClearCalls"/>, in the order they happened.</summary>
        public List<string> Calls
        {
            get
            {
                // Entries are sorted by their text: "callback: watched" becomes "watched", "sdk:
                // show" becomes "show", and lines starting with "WATCH" keep their text behind
                // "log: ". Other log lines are skipped, so messages from the rest of the scene do
                // not disturb the comparisons.
                var calls = new List<string>();
                var entries = Scene.Log.Entries;
                for (var i = _mark; i < entries.Count; i++)
                {
                    var message = entries[i].Message;
                    if (message.StartsWith("callback: ", StringComparison.Ordinal))
                    {
                        calls.Add(message["callback: ".Length..]);
                    }
                    else if (message == "sdk: show")
                    {
                        calls.Add("show");
                    }
                    else if (message.StartsWith("WATCH", StringComparison.Ordinal))
                    {
                        calls.Add("log: " + message);
                    }
                }

                return calls;
            }
        }

        /// <summary>
        /// Moves the mark to the end of the log and removes nothing, so Scene.Log still holds the
        /// full history.
        /// </summary>
        public void ClearCalls() => _mark = Scene.Log.Entries.Count;

        /// <summary>
        /// The show hook is set here, so a test that calls Scene.Start directly gets no "show"
        /// entries.
        /// </summary>
        public void StartWithAdReady()
        {
            Scene.Start();
            Scene.AdReady();
            Scene.Ad.ShowStarted = () => Log.Info("sdk: show");
        }

        /// <summary>
        /// Each callback does nothing but log its own name, which is what places it in order among
        /// the dialog's lines.
        /// </summary>
        public void Display(bool withNoAdsCallback = true) =>
            Dialog.DisplayDialog(() => Log.Info("callback: watched"), () => Log.Info("callback: canceled"), withNoAdsCallback ? () => Log.Info("callback: no ads") : null);

        public void Confirm() => Dialog.confirmButton.OnClick.Invoke();

        /// <summary>
        /// Built in the same way as the premium dialog and on the same scene, so both use the same
        /// scripted ad. Call it before the scene starts, so that the support dialog goes through
        /// the start as well.
        /// </summary>
        public UISupportDevDialog AddSupportDialog()
        {
            var panel = Scene.AddPanel("support dialog");
            var support = panel.AddComponent<UISupportDevDialog>();
            support.dialogText = Scene.AddLabel("text", panel);
            support.confirmButton = Scene.AddButton("confirm", panel);
            support.cancelButton = Scene.AddButton("cancel", panel);
            return support;
        }

        public void Dispose() => Scene.Dispose();
    }

    private static class UIActionButtonsEvent
    {
        /// <summary>
        /// C# lets an event be raised just from within its declaring type, so the helper finds it
        /// by type and name; nameof makes a rename show up when compiling.
        /// </summary>
        public static void Raise() => StaticEvents.Raise(typeof(UIActionButtons), nameof(UIActionButtons.OnSupportDevClick));
    }
}
