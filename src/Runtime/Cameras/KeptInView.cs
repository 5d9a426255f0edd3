using System.Numerics;
using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Cameras;

/// <summary>
/// Has the main camera's <see cref="KeepSphereInView"/> frame its object whenever the object is
/// shown: the sphere about the object's origin that reaches the farthest point of its meshes, so
/// that it stays whole in view however it turns about that origin, with <see cref="padding"/> more
/// to keep it clear of the window's edge. The meshes are measured once, as they stand when the
/// object is first shown.
/// </summary>
public sealed class KeptInView : Component
{
    /// <summary>Room around the meshes, in world units.</summary>
    public float padding;

    /// <summary>The sphere's radius, in world units, padding included; measured when the object is first shown.</summary>
    public float Radius { get; private set; }

    // Parts below are not yet active in the hierarchy while their parent is being created; those
    // that are active themselves are the ones that show with it.
    protected override void OnCreate() => Radius = MathF.Sqrt(FarthestSquared(SceneObject, Transform.Position)) + padding;

    private static float FarthestSquared(SceneObject part, Vector3 origin)
    {
        var farthest = 0f;
        if (part.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
        {
            foreach (var vertex in mesh.Positions)
            {
                farthest = MathF.Max(farthest, Vector3.DistanceSquared(renderer.Transform.TransformPoint(vertex), origin));
            }
        }

        foreach (var child in part.Children)
        {
            if (child.ActiveSelf)
            {
                farthest = MathF.Max(farthest, FarthestSquared(child, origin));
            }
        }

        return farthest;
    }

    protected override void OnEnable()
    {
        if (World.MainCamera?.SceneObject.GetComponent<KeepSphereInView>() is { } framing)
        {
            (framing.center, framing.radius) = (Transform.Position, Radius);
        }
    }
}
