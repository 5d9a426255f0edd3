using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// One face of the cube as a frame of its own: local +y points out of the face, x and z span it.
/// Parts placed on a face are built once, in face coordinates.
/// </summary>
internal static class CubeFace
{
    public static readonly Quaternion Front = Rotations.AngleAxis(-90f, Vector3.UnitX);
    public static readonly Quaternion Back = Rotations.AngleAxis(90f, Vector3.UnitX);
    public static readonly Quaternion Top = Quaternion.Identity;
    public static readonly Quaternion Bottom = Rotations.AngleAxis(180f, Vector3.UnitX);
    public static readonly Quaternion Right = Rotations.AngleAxis(-90f, Vector3.UnitZ);
    public static readonly Quaternion Left = Rotations.AngleAxis(90f, Vector3.UnitZ);

    public static SceneObject Create(SceneObject cube, string name, Quaternion rotation, float halfSize)
    {
        var face = cube.World.CreateObject(name, cube);
        face.Transform.LocalRotation = rotation;
        face.Transform.LocalPosition = Vector3.Transform(Vector3.UnitY, rotation) * halfSize;
        return face;
    }
}
