using System.Numerics;
using System.Runtime.InteropServices;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Backends.Raylib;

/// <summary>
/// What one drawn copy of a mesh brings to the instanced shaders, laid out as their instance
/// attributes read it. The matrices are kept in the runtime's row-vector form: OpenGL reads the
/// rows as columns, which gives the column-vector matrices the shaders multiply with.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int ModelLocation = 4;
    public const int NormalLocation = 8;
    public const int ColorLocation = 11;
    public const int GlowLocation = 12;

    public static readonly int Size = Marshal.SizeOf<InstanceData>();
    public static readonly int NormalOffset = (int)Marshal.OffsetOf<InstanceData>(nameof(Normal0));
    public static readonly int ColorOffset = (int)Marshal.OffsetOf<InstanceData>(nameof(Color));
    public static readonly int GlowOffset = (int)Marshal.OffsetOf<InstanceData>(nameof(Glow));

    public Matrix4x4 Model;

    // The inverse transpose of the model's linear part, a row at a time, for the normals.
    public Vector3 Normal0;
    public Vector3 Normal1;
    public Vector3 Normal2;

    public Vector4 Color;
    public Vector4 Glow;

    public static InstanceData Create(in Matrix4x4 model, Rgba color, Rgba glow)
    {
        var row0 = new Vector3(model.M11, model.M12, model.M13);
        var row1 = new Vector3(model.M21, model.M22, model.M23);
        var row2 = new Vector3(model.M31, model.M32, model.M33);

        // The inverse transpose is the cofactor matrix over the determinant.
        var cofactor0 = Vector3.Cross(row1, row2);
        var cofactor1 = Vector3.Cross(row2, row0);
        var cofactor2 = Vector3.Cross(row0, row1);
        var inverseDeterminant = 1f / Vector3.Dot(row0, cofactor0);
        return new InstanceData
        {
            Model = model,
            Normal0 = cofactor0 * inverseDeterminant,
            Normal1 = cofactor1 * inverseDeterminant,
            Normal2 = cofactor2 * inverseDeterminant,
            Color = new Vector4(color.R, color.G, color.B, color.A),
            Glow = new Vector4(glow.R, glow.G, glow.B, glow.A),
        };
    }
}
