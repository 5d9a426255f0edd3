using R3;

/// <summary>The catalogue's messages: which fidget is on show.</summary>
public partial class ItemSwitch
{
    private static ReactiveProperty<string?> _focusOnFidget = new(null);

    /// <summary>Raised with the name of the shown fidget's object each time a fidget is shown.</summary>
    public static event Action<string>? OnItemSwitch;

    /// <summary>The name of the fidget on show; null until the first showing; notifies only on change.</summary>
    public static ReadOnlyReactiveProperty<string?> FocusOnFidget => _focusOnFidget;

    /// <summary>A fresh, empty value without subscribers, as at the start of the game.</summary>
    internal static void ResetFocusForTests() => _focusOnFidget = new ReactiveProperty<string?>(null);

    /// <summary>Announces a showing: raises <see cref="OnItemSwitch"/>, then publishes the name.</summary>
    internal static void AnnounceShown(string fidgetName)
    {
        OnItemSwitch?.Invoke(fidgetName);
        _focusOnFidget.Value = fidgetName;
    }
}
