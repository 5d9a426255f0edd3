using System.Numerics;

namespace Fidgetarium.Runtime.Input;

/// <summary>One finger on the screen: position in pixels (y up, origin bottom-left) and phase.</summary>
public readonly record struct Touch(Vector2 Position, TouchPhase Phase);
