using Utils;

namespace Darts;

/// <summary>
/// A throwable item in general: the launcher's scheme without a flight. Throwing, readying and
/// recycling one do nothing of their own; the game's only throwables with a flight are the darts.
/// </summary>
public sealed class ThrowableItem : Component, IPoolable
{
    /// <summary>The ready pose of the items, recorded by <see cref="Init"/>.</summary>
    public static Vector3 StartPosition;

    public static Quaternion StartRotation = Quaternion.Identity;

    public void Init()
    {
        StartPosition = Transform.Position;
        StartRotation = Transform.Rotation;
    }

    public void Throw(Vector3 direction, float force)
    {
    }

    public void OnPullOut()
    {
    }

    public void OnPushIn()
    {
    }
}
