using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fidgetarium.Runtime.Physics;

/// <summary>One triangle of a mesh collider in world space, for the engine's contact search.</summary>
internal readonly struct WorldTriangle : ISupportMappable
{
    private readonly JVector _a;
    private readonly JVector _b;
    private readonly JVector _c;

    public WorldTriangle(Vector3 a, Vector3 b, Vector3 c, bool mirrored)
    {
        Corner = a;
        _a = JitterMath.ToJitter(a);
        _b = JitterMath.ToJitter(b);
        _c = JitterMath.ToJitter(c);

        // A mirroring map turns the winding over; the front stays on the side the mesh gave it.
        var front = Vector3.Cross(b - a, c - a);
        Front = mirrored ? -front : front;
    }

    /// <summary>The side the triangle faces (not unit length).</summary>
    public Vector3 Front { get; }

    /// <summary>One corner, on the triangle's plane.</summary>
    public Vector3 Corner { get; }

    public void SupportMap(in JVector direction, out JVector result)
    {
        var a = JVector.Dot(_a, direction);
        var b = JVector.Dot(_b, direction);
        var c = JVector.Dot(_c, direction);
        result = a >= b ? (a >= c ? _a : _c) : (b >= c ? _b : _c);
    }

    public void GetCenter(out JVector point) => point = (_a + _b + _c) * (1f / 3f);
}
