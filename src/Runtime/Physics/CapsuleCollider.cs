namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// A capsule, <see cref="AxialCollider.Height"/> long with its rounded caps; a height below twice
/// the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider() : AxialCollider(height: 2f);
