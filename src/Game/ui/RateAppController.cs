/*
 * Compares each reported total score with the milestones and the total saved at the last showing,
 * and opens the dialog when they call for it; a menu button press closes it.
 */
using Fidgetarium.Runtime.Device;
using Game;

namespace UI;

/// <summary>Asks for a rating once per stretch between total-score milestones, across restarts.</summary>
public sealed class RateAppController : Component
{
    public const string LAST_SHOWN_SHOWN_SCORE = "LAST_SHOWN_SHOWN_SCORE";

    public UIRateAppDialog rateAppDialog = null!;

    /// <summary>
    /// Must ascend, as neighbours bound each stretch; the last entry only ends the final one, so
    /// totals from 60000 up ask nothing.
    /// </summary>
    private readonly int[] rateAppTriggers = [1500, 4000, 10000, 25000, 45000, 60000];
    private int lastShownOnScore;

    protected override void OnCreate()
    {
        lastShownOnScore = DeviceServices.Preferences.GetInt(LAST_SHOWN_SHOWN_SCORE, 0);
        ScoreCounter.OnScoreChange += CheckScore;
        MenuButtonController.OnPress += CloseDialog;
    }

    protected override void OnStart() => rateAppDialog.HideAtStart();

    protected override void OnDestroy()
    {
        ScoreCounter.OnScoreChange -= CheckScore;
        MenuButtonController.OnPress -= CloseDialog;
    }

    private void CheckScore(int score, int maxScore, int totalScore)
    {
        for (var i = 0; i < rateAppTriggers.Length - 1; i++)
        {
            var from = rateAppTriggers[i];
            var to = rateAppTriggers[i + 1];
            // Both bounds are exclusive: with 0 saved, 1500 asks nothing and 1501 asks; saving
            // 1501 then blocks until 4001.
            if (from < totalScore && totalScore < to && lastShownOnScore < from)
            {
                rateAppDialog.DisplayDialog(totalScore);
                lastShownOnScore = totalScore;
                // Saved on showing, whatever the answer, so a restart does not ask again within
                // the stretch.
                DeviceServices.Preferences.SetInt(LAST_SHOWN_SHOWN_SCORE, totalScore);
                return;
            }
        }
    }

    private void CloseDialog() => rateAppDialog.CloseDialog();
}
