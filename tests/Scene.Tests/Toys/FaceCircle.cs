using System.Numerics;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Tests.Scenes;

namespace Fidgetarium.Scene.Tests.Toys;

/// <summary>
/// A circle on a toy's face round one of its measuring centres, for dragging the finger round it:
/// 0 degrees along the centre's right, 90 along its second axis (the one that spans the face with
/// the right), whichever way the toy is turned.
/// </summary>
internal sealed class FaceCircle(PlayedGame game, Transform centre, Func<Transform, Vector3> secondAxis, float radius)
{
    public const float Frame = 1f / 60f;

    public Vector3 At(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return centre.Position + radius * ((MathF.Cos(radians) * centre.Right) + (MathF.Sin(radians) * secondAxis(centre)));
    }

    /// <summary>Holds the finger on the circle at <paramref name="degrees"/> for one frame.</summary>
    public void Hold(float degrees, float seconds = Frame)
    {
        game.Backend.SetMouse(game.ScreenOf(At(degrees)), held: true);
        game.Frames(1, seconds);
    }

    /// <summary>Holds the finger at points round the circle, one frame each, from one angle to another, and keeps it down.</summary>
    public void Drag(float fromDegrees, float toDegrees, int steps, float seconds = Frame)
    {
        for (var i = 0; i <= steps; i++)
        {
            Hold(fromDegrees + ((toDegrees - fromDegrees) * i / steps), seconds);
        }
    }

    /// <summary>
    /// How far <paramref name="part"/> has turned about its own <paramref name="axis"/> since it stood
    /// at <paramref name="atRest"/>, in degrees within (−180, 180].
    /// </summary>
    public static float Turn(Transform part, Quaternion atRest, Vector3 axis)
    {
        var q = Quaternion.Inverse(atRest) * part.LocalRotation;
        return Rotations.DeltaAngle(0f, 2f * MathF.Atan2(Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis), q.W) * Rotations.RadToDeg);
    }
}
