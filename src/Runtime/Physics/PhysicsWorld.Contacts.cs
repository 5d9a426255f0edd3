using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    // Object pairs in contact after the last step, and those found in this one. A pair counts
    // once however many of its shapes touch, so a dart on a board of many triangles hits once.
    private HashSet<long> _touching = [];
    private HashSet<long> _touchingNow = [];
    private readonly List<(PhysicsBody First, PhysicsBody Second)> _begun = [];

    private static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Compares the engine's contacts, and the impacts of swept bodies, with those of the last
    /// step. The pairs are found afresh each step, so a pair that parted because a collider was
    /// switched off or destroyed (which the engine does not report) begins again when it touches again.
    /// </summary>
    private void FindBegunContacts()
    {
        _touchingNow.Clear();
        foreach (var body in _rigidBodies)
        {
            if (!body.IsMoving)
            {
                continue;
            }

            foreach (var arbiter in body.Jitter.Contacts)
            {
                if (arbiter.Body1.Tag is not PhysicsBody first || arbiter.Body2.Tag is not PhysicsBody second)
                {
                    continue;
                }

                Touch(first, second);
            }
        }

        StopSweptBodiesAtImpact();
        foreach (var (body, other) in _impacts)
        {
            Touch(body, other);
        }

        _impacts.Clear();
        (_touching, _touchingNow) = (_touchingNow, _touching);
    }

    private void Touch(PhysicsBody first, PhysicsBody second)
    {
        var key = PairKey(first.Id, second.Id);
        if (_touchingNow.Add(key) && !_touching.Contains(key))
        {
            _begun.Add((first, second));
        }
    }

    private void NotifyCollisions()
    {
        // A handler may cast rays or switch colliders, but nothing it does reaches this list.
        for (var i = 0; i < _begun.Count; i++)
        {
            var (first, second) = _begun[i];
            Notify(first.SceneObject, second.SceneObject);
            Notify(second.SceneObject, first.SceneObject);
        }

        _begun.Clear();
    }

    private static void Notify(SceneObject target, SceneObject other)
    {
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsDestroying && component.IsActiveAndEnabled)
            {
                component.Invoke(Component.Hook.Collision, other);
            }
        }
    }
}
