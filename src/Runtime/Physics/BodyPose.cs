using System.Numerics;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// Where a scene object is, as its physics body sees it: the body's frame (the object's world
/// position and rotation), <see cref="Linear"/>, the linear map from the object's local space
/// into that frame (its scale and any shear from its parents; row vectors), and the whole
/// local-to-world matrix.
/// </summary>
internal readonly record struct BodyPose(Vector3 Position, Quaternion Rotation, Matrix4x4 Linear, Matrix4x4 ToWorld);
