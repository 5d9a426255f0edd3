/*
 * Bakes poses into vertex data, so that several meshes become one. Combine counts the sub-meshes
 * its parts name, appends each part's vertices and shifted indices, then copies the lists into a
 * new mesh. Pose and At build the matrices that parts take; Circle makes outlines to extrude into
 * meshes.
 */
using System.Numerics;
using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Scene.Models;

/// <summary>Joins posed meshes into one, each part into the sub-mesh it names (one material each).</summary>
internal static class MeshParts
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Pose, int SubMesh);

    public static Mesh Combine(string name, params Part[] parts)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var texCoords = new List<Vector2>();
        var subMeshCount = 0;
        foreach (var part in parts)
        {
            // The highest number named sets the count, so parts naming 0 and 2 give three
            // sub-meshes, the middle one empty.
            subMeshCount = Math.Max(subMeshCount, part.SubMesh + 1);
        }

        var indices = new List<int>[subMeshCount];
        for (var i = 0; i < subMeshCount; i++)
        {
            indices[i] = [];
        }

        foreach (var part in parts)
        {
            // Taken before this part's vertices go in: after a part of 24 vertices, the next
            // part's index 5 becomes 29.
            var offset = positions.Count;
            // The inverse transpose keeps normals square to the surface under uneven scale, such
            // as a dome flattened to 0.28 of its height; a pose with no inverse leaves them
            // unturned.
            var normalPose = Matrix4x4.Invert(part.Pose, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            for (var v = 0; v < part.Mesh.Positions.Length; v++)
            {
                positions.Add(Vector3.Transform(part.Mesh.Positions[v], part.Pose));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(part.Mesh.Normals[v], normalPose)));
                texCoords.Add(part.Mesh.TexCoords[v]);
            }

            // The part's own sub-meshes all merge into the one it names.
            foreach (var subMesh in part.Mesh.SubMeshes)
            {
                foreach (var index in subMesh)
                {
                    indices[part.SubMesh].Add(index + offset);
                }
            }
        }

        var subMeshes = new int[subMeshCount][];
        for (var i = 0; i < subMeshCount; i++)
        {
            subMeshes[i] = [.. indices[i]];
        }

        return new Mesh(name, [.. positions], [.. normals], [.. texCoords], subMeshes);
    }

    /// <summary>A pose: scale, then turn, then move (row vectors, as the runtime composes them).</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation) => Pose(position, rotation, Vector3.One);

    public static Matrix4x4 At(Vector3 position) => Matrix4x4.CreateTranslation(position);

    /// <summary>A circle of <paramref name="points"/> corners about the origin, counter-clockwise from +x: an outline to extrude.</summary>
    public static Vector2[] Circle(float radius, int points)
    {
        var circle = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            // Dividing by the count stops one step short of a full turn, so the first corner isn't
            // repeated: four points fall at 0, 90, 180 and 270 degrees.
            var angle = i * MathF.Tau / points;
            circle[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return circle;
    }
}
