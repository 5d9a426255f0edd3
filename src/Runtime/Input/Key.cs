namespace Fidgetarium.Runtime.Input;

/// <summary>The keys the desktop game answers to.</summary>
public enum Key
{
    Escape,
    M,
    F11,
    L,
    Left,
    Right,
    Enter,
}
