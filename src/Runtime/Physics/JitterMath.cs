using System.Numerics;
using Jitter2.LinearMath;

namespace Fidgetarium.Runtime.Physics;

/// <summary>
/// The one place where Jitter's math meets System.Numerics. Jitter multiplies column vectors
/// (M × v); System.Numerics and the scene multiply row vectors (v × M), so matrices are transposed
/// on the way in.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 value) => new(value.X, value.Y, value.Z);

    public static Vector3 ToNumerics(in JVector value) => new(value.X, value.Y, value.Z);

    public static JQuaternion ToJitter(Quaternion value) => new(value.X, value.Y, value.Z, value.W);

    public static Quaternion ToNumerics(in JQuaternion value) => new(value.X, value.Y, value.Z, value.W);

    /// <summary>The linear (3 × 3) part of a row-vector matrix as a Jitter column-vector matrix.</summary>
    public static JMatrix ToJitterLinear(in Matrix4x4 rowMatrix) => new(
        rowMatrix.M11, rowMatrix.M21, rowMatrix.M31,
        rowMatrix.M12, rowMatrix.M22, rowMatrix.M32,
        rowMatrix.M13, rowMatrix.M23, rowMatrix.M33);
}
