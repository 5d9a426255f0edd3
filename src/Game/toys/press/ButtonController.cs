namespace FidgetActions;

/// <summary>A push button of the fidget cube: each press scores and clicks, each release clicks.</summary>
public sealed class ButtonController : PushButton
{
    public static event Action? OnButtonPress;

    public static event Action? OnButtonUnpress;

    protected override void RaisePress() => OnButtonPress?.Invoke();

    protected override void RaiseUnpress() => OnButtonUnpress?.Invoke();
}
