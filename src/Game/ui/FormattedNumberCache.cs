using System.Globalization;

namespace UI;

/// <summary>
/// Texts of a number under one format, kept so that a value seen before costs no new string: a
/// frame rate that wavers between a few values settles to no allocation at all.
/// </summary>
internal sealed class FormattedNumberCache(string format, int capacity = 256)
{
    private readonly Dictionary<float, string> _texts = new(capacity);
    private CultureInfo? _culture;

    public string Get(float value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (!ReferenceEquals(culture, _culture) || _texts.Count >= capacity)
        {
            _texts.Clear();
            _culture = culture;
        }

        if (!_texts.TryGetValue(value, out var text))
        {
            text = string.Format(culture, format, value);
            _texts[value] = text;
        }

        return text;
    }
}
