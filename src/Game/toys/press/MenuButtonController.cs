using FidgetActions;

/// <summary>The on-fidget button that opens and closes the game menu.</summary>
public sealed class MenuButtonController : PushButton
{
    public static event Action? OnPress;

    public static event Action? OnUnpress;

    protected override void RaisePress() => OnPress?.Invoke();

    protected override void RaiseUnpress() => OnUnpress?.Invoke();
}
