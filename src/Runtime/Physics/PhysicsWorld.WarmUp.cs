using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Fidgetarium.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Runs the engine once on a world of its own, with every kind of shape the colliders make, so
    /// that a scene's first physics step does not pay for the engine's code being made ready (some
    /// ten milliseconds on the game thread). For a worker, before any scene's physics is in use.
    /// </summary>
    public static void WarmUp()
    {
        using var world = new JWorld { SubstepCount = Substeps };
        var moving = world.CreateRigidBody();
        moving.AddShape(Placed(new BoxShape(1f)));
        moving.AddShape(Placed(new CylinderShape(1f, 1f)));
        moving.Position = new JVector(0f, 0.5f, 0f);
        var still = world.CreateRigidBody();
        still.AddShape(Placed(new SphereShape(1f)));
        still.AddShape(Placed(new CapsuleShape(0.5f, 1f)));
        still.MotionType = MotionType.Static;
        world.Step(1f / 60f, multiThread: false);
        world.Step(1f / 60f, multiThread: false);
    }

    private static TransformedShape Placed(RigidBodyShape shape) => new(shape, JVector.Zero, JMatrix.Identity);
}
