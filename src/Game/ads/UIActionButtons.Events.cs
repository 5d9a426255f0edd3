namespace UI;

#pragma warning disable CS0067 // raised by the menu panel, which is built with the ads

/// <summary>The menu panel's action messages; the panel itself arrives with the ads.</summary>
public partial class UIActionButtons
{
    /// <summary>The support button of the menu panel was pressed.</summary>
    public static event Action? OnSupportDevClick;
}
