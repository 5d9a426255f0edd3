namespace UI;

#pragma warning disable CS0067 // declared for listeners; nothing in the game raises them

/// <summary>Colour messages of the on-screen layer; declared for listeners, raised by nothing.</summary>
public sealed partial class UIController
{
    public static event Action<Rgba>? OnBackgroundColorChange;

    public static event Action<Rgba>? OnPrimaryColorChange;

    public static event Action<Rgba>? OnSecondaryColorChange;
}
