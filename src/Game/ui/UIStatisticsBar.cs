using Fidgetarium.Runtime.UI;

namespace UI;

/// <summary>One fidget's row of the statistics chart: a bar as long as its share of the largest total, and the number.</summary>
public sealed class UIStatisticsBar : Component
{
    /// <summary>The name the fidget's points are saved under.</summary>
    public string fidgetName = "";

    /// <summary>The bar, stretched from the left of its track by its share.</summary>
    public Image fill = null!;
    public TextLabel valueText = null!;

    private int _shownTotal = -1;

    /// <summary>Shows <paramref name="total"/> points against the largest total of the chart.</summary>
    public void Show(int total, int largest)
    {
        var share = largest > 0 ? Math.Clamp((float)total / largest, 0f, 1f) : 0f;
        fill.AnchorMax = new Vector2(share, 1f);
        fill.SceneObject.SetActive(share > 0f);
        if (total != _shownTotal)
        {
            _shownTotal = total;
            valueText.Text = total.ToString(System.Globalization.CultureInfo.CurrentCulture);
        }
    }
}
