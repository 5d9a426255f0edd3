using Data;
using Fidgetarium.Runtime.UI;
using Game;

namespace UI;

/// <summary>
/// The statistics page: the total score, the best run and each fidget's total as a bar, read from
/// the score counter's record in memory and kept up to date while the page is open.
/// </summary>
public sealed class UIStatistics : Component
{
    public TextLabel totalScoreText = null!;
    public TextLabel bestRunText = null!;
    public UIStatisticsBar[] bars = [];

    private int _shownTotal = -1;
    private int _shownBest = -1;

    protected override void OnEnable()
    {
        ScoreCounter.OnScoreChange += Refresh;
        Show();
    }

    protected override void OnDisable() => ScoreCounter.OnScoreChange -= Refresh;

    private static int TotalOf(SavedPlayerData? data, string fidgetName)
    {
        // Looked up, not asked for: asking the record adds an entry for a fidget never played.
        foreach (var entry in data?.fidgets ?? [])
        {
            if (entry is not null && string.Equals(entry.name, fidgetName, StringComparison.Ordinal))
            {
                return entry.totalScore;
            }
        }

        return 0;
    }

    private void Refresh(int score, int maxScore, int totalScore) => Show();

    private void Show()
    {
        var data = ScoreCounter.Instance?.PlayerData;
        SetNumber(totalScoreText, data?.TotalScore ?? 0, ref _shownTotal);
        SetNumber(bestRunText, data?.maxScore ?? 0, ref _shownBest);

        var largest = 0;
        foreach (var bar in bars)
        {
            largest = Math.Max(largest, TotalOf(data, bar.fidgetName));
        }

        foreach (var bar in bars)
        {
            bar.Show(TotalOf(data, bar.fidgetName), largest);
        }
    }

    private static void SetNumber(TextLabel label, int value, ref int shown)
    {
        if (value != shown)
        {
            shown = value;
            label.Text = value.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }
}
