using Fidgetarium.Runtime.Cameras;

namespace Fidgetarium.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    // Motion too short to sweep.
    private const float MinSweep = 1e-5f;

    private readonly List<(PhysicsBody Body, PhysicsBody Other)> _impacts = [];

    /// <summary>Before a step: each swept body notes where it starts.</summary>
    private void BeginSweeps()
    {
        foreach (var body in _rigidBodies)
        {
            body.BeginSweep();
        }
    }

    /// <summary>
    /// After a step: the engine steps discretely, so a body can cross a thin collider between two
    /// steps without ever touching it. For each swept body a ray follows its leading point along
    /// its motion; where the point went through a surface, the body is put back where it met it,
    /// loses its speed into it, and the meeting counts as a contact of this step.
    /// </summary>
    private void StopSweptBodiesAtImpact()
    {
        foreach (var body in _rigidBodies)
        {
            if (body.IsSwept)
            {
                Sweep(body);
            }
        }
    }

    private void Sweep(PhysicsBody body)
    {
        var from = body.SweepFrom;
        var motion = JitterMath.ToNumerics(body.Jitter.Position) - from;
        var length = motion.Length();
        if (!(length > MinSweep) || !float.IsFinite(length))
        {
            return;
        }

        var direction = motion / length;
        var leading = from + body.LeadingOffset(direction);
        if (!Raycast(new Ray(leading, direction), length, body, out var hit) || hit.Collider?.Body is not { } other)
        {
            return;
        }

        body.StopAt(from + direction * hit.Distance, hit.Normal);
        _impacts.Add((body, other));
    }
}
