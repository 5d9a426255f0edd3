namespace Fidgetarium.Runtime.Input;

/// <summary>The keys pressed in the current frame, written by the backend at the start of the frame.</summary>
public sealed class KeyboardInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _pressed = new bool[KeyCount];

    /// <summary>The key went down in this frame.</summary>
    public bool WasPressed(Key key) => _pressed[(int)key];

    /// <summary>Starts a frame: no key pressed yet.</summary>
    public void Clear() => Array.Clear(_pressed);

    public void Press(Key key) => _pressed[(int)key] = true;
}
