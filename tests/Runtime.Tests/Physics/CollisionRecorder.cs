using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Physics;

/// <summary>Records every collision notification: the other object's name and where this object was.</summary>
internal sealed class CollisionRecorder : Component
{
    public List<string> Hits { get; } = [];

    public List<Vector3> Positions { get; } = [];

    public Action<SceneObject>? OnHit { get; set; }

    protected override void OnCollision(SceneObject other)
    {
        Hits.Add(other.Name);
        Positions.Add(Transform.Position);
        OnHit?.Invoke(other);
    }
}
