namespace Fidgetarium.Runtime.UI;

/// <summary>A pressable that notifies its click listeners when pressed and released over it.</summary>
public sealed class Button : Pressable
{
    public Button() => OnClick = new ListenerSet("a button's click");

    /// <summary>The click listeners; a copy made from a template starts with none.</summary>
    public ListenerSet OnClick { get; private set; }

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener) => OnClick.AddListener(listener);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => OnClick.RemoveAllListeners();

    private protected override void OnClicked() => OnClick.Invoke();

    protected internal override void OnCopied()
    {
        base.OnCopied();
        OnClick = new ListenerSet("a button's click");
    }
}
