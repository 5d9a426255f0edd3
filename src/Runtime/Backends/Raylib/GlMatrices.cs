using System.Numerics;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// From the runtime's left-handed, row-vector matrices to what OpenGL through raylib expects:
/// a right-handed eye looking along -z, depth -1 to 1, column vectors.
/// </summary>
internal static class GlMatrices
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Our view (eye looking along +z), then z mirrored: the same picture seen by OpenGL's eye.</summary>
    public static Matrix4x4 View(Matrix4x4 leftHandedView) => leftHandedView * MirrorZ;

    /// <summary>OpenGL's perspective projection (row-vector form).</summary>
    public static Matrix4x4 Perspective(float verticalFieldOfViewRadians, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFieldOfViewRadians * 0.5f);
        var depth = near - far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / depth, -1f,
            0f, 0f, 2f * far * near / depth, 0f);
    }

    /// <summary>Raylib multiplies column vectors: its matrices are the transposes of System.Numerics' ones.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);
}
