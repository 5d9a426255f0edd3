namespace Fidgetarium.Runtime.UI;

/// <summary>
/// A pressable switch: a click flips <see cref="IsOn"/>. In a <see cref="ToggleGroup"/> exactly
/// one toggle stays on: turning one on turns the others off, and the one that is on cannot be
/// turned off (by a click or from code) while the group does not allow it.
/// </summary>
public sealed class Toggle : Pressable
{
    private bool _isOn;
    private ToggleGroup? _group;
    private ToggleGroup? _joined;
    private Image? _graphic;

    public Toggle() => OnValueChanged = new ListenerSet<bool>("a toggle's value change");

    /// <summary>Notified with the new state each time it changes, by a click or from code.</summary>
    public ListenerSet<bool> OnValueChanged { get; private set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value);
    }

    /// <summary>
    /// The image shown while on (a check mark, a tab's highlight); while off its component is
    /// disabled, so it is not drawn (its children still are).
    /// </summary>
    public Image? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            RefreshGraphic();
        }
    }

    /// <summary>The group this toggle belongs to while it is active; null for a free toggle.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            Leave();
            _group = value;
            if (IsActiveAndEnabled)
            {
                Join();
            }
        }
    }

    /// <summary>Turns it off or on without notifying anyone; for the group, which has already decided.</summary>
    internal void SetSilently(bool value)
    {
        _isOn = value;
        RefreshGraphic();
    }

    internal void SetFromGroup(bool value)
    {
        if (_isOn == value)
        {
            return;
        }

        SetSilently(value);
        OnValueChanged.Invoke(value);
    }

    private protected override void OnClicked()
    {
        if (_isOn && _joined is { AllowSwitchOff: false })
        {
            return;
        }

        Set(!_isOn);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshGraphic();
        Join();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Leave();
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        _joined = null;
        OnValueChanged = new ListenerSet<bool>("a toggle's value change");
    }

    private void Set(bool value)
    {
        if (_isOn == value)
        {
            return;
        }

        if (!value && _joined is { AllowSwitchOff: false } group && !group.AnyOtherOn(this))
        {
            return;
        }

        SetSilently(value);
        if (value)
        {
            _joined?.TurnOthersOff(this);
        }

        OnValueChanged.Invoke(value);
    }

    private void Join()
    {
        if (_group is null || _joined == _group)
        {
            return;
        }

        _joined = _group;
        _group.Add(this);
        if (_isOn)
        {
            _group.TurnOthersOff(this);
        }
    }

    private void Leave()
    {
        _joined?.Remove(this);
        _joined = null;
    }

    private void RefreshGraphic()
    {
        if (_graphic is { } graphic)
        {
            graphic.Enabled = _isOn;
        }
    }
}
