namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A solid cylinder with flat caps, <see cref="AxialCollider.Height"/> long. A flat one covers a
/// round face (a disc or a gear) at the cost of one shape; a part that turns about its own z needs
/// its disc across z. One of height zero or less is never hit.
/// </summary>
public sealed class CylinderCollider() : AxialCollider(height: 1f);
