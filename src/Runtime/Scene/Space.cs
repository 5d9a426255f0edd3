namespace Fidgetarium.Runtime.Scene;

/// <summary>Which frame an axis of a turn is given in.</summary>
public enum Space
{
    World,
    Self,
}
