using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.UI;

/// <summary>
/// Keeps exactly one of its active toggles on (unless <see cref="AllowSwitchOff"/>): a toggle that
/// turns on turns the others off, and on the first frame the first toggle is turned on if none is.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Lets the toggle that is on be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The active toggles of the group, in the order they joined.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on; null when none is.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var toggle in _toggles)
            {
                if (toggle.IsOn)
                {
                    return toggle;
                }
            }

            return null;
        }
    }

    internal void Add(Toggle toggle) => _toggles.Add(toggle);

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var other in _toggles)
        {
            if (other != toggle && other.IsOn)
            {
                return true;
            }
        }

        return false;
    }

    internal void TurnOthersOff(Toggle keep)
    {
        // Listeners may (de)activate toggles of the group, so work on a copy; rare, on clicks only.
        if (!AnyOtherOn(keep))
        {
            return;
        }

        foreach (var other in _toggles.ToArray())
        {
            if (other != keep)
            {
                other.SetFromGroup(false);
            }
        }
    }

    protected override void OnStart()
    {
        if (!AllowSwitchOff && _toggles.Count > 0 && ActiveToggle is null)
        {
            _toggles[0].IsOn = true;
        }
    }

    protected internal override void OnCopied() => _toggles.Clear();
}
