namespace Fidgetarium.Scene.Fidgets;

/// <summary>Whether swipes over empty space turn a fidget, or are its play (a slide, a throw).</summary>
internal enum FidgetTurning
{
    Turns,
    Still,
}
