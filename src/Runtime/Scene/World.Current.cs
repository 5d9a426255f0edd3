namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    /// <summary>
    /// The world most recently made or stepped by a frame loop: where code that has no scene object
    /// of its own to go by (a find-or-create single instance) makes its objects.
    /// </summary>
    public static World? Current { get; internal set; }
}
