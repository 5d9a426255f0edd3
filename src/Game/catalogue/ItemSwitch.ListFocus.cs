using UI;

/// <summary>The list's entries and the keys' highlight in them.</summary>
public partial class ItemSwitch
{
    // The grid entries in the order the list shows them: the free grid, then the premium one.
    private UISelectFidgetGridItem[] _listed = [];
    private int[] _listedIndex = [];
    private int _focus;

    /// <summary>Moves the list's highlight by <paramref name="step"/> entries in the order shown, wrapping round.</summary>
    public void MoveListFocus(int step)
    {
        if (_listed.Length == 0)
        {
            return;
        }

        var at = (_focus + step) % _listed.Length;
        Focus(at < 0 ? at + _listed.Length : at);
    }

    /// <summary>Picks the highlighted entry, as its click would: the list stays open.</summary>
    public void PickListFocus()
    {
        if (_listed.Length > 0)
        {
            ShowIndex(_listedIndex[_focus]);
        }
    }

    private void ListEntries()
    {
        var entries = new List<(UISelectFidgetGridItem Item, int Index, bool Premium)>(toDisplay.Length);
        for (var i = 0; i < toDisplay.Length; i++)
        {
            var entry = toDisplay[i];
            var parent = entry.isPremiumFidget ? premiumGridContent : freeGridContent;
            var gridItem = SceneObject.Instantiate(fidgetGridItemTemplate, parent.SceneObject);
            var chosen = i;
            gridItem.Init(entry.icon, entry.Title, entry.isPremiumFidget && !_noAds, () => ShowIndex(chosen));
            entries.Add((gridItem, i, entry.isPremiumFidget));
        }

        entries.Sort(static (a, b) => a.Premium == b.Premium ? a.Index.CompareTo(b.Index) : a.Premium.CompareTo(b.Premium));
        _listed = [.. entries.ConvertAll(static e => e.Item)];
        _listedIndex = [.. entries.ConvertAll(static e => e.Index)];
        MarkShown(Data.index);
    }

    // The shown fidget's entry gets the ring, and the highlight starts from it.
    private void MarkShown(int shown)
    {
        for (var i = 0; i < _listed.Length; i++)
        {
            _listed[i].IsShown = _listedIndex[i] == shown;
            if (_listedIndex[i] == shown)
            {
                Focus(i);
            }
        }
    }

    private void Focus(int listed)
    {
        _focus = listed;
        for (var i = 0; i < _listed.Length; i++)
        {
            _listed[i].IsFocused = i == listed;
        }
    }
}
