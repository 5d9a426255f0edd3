/*
 * Checks the geometry of Transform and Rotations: axis directions, order of turns, local against
 * world space, and poses composed up the parents. Most tests turn or move an object and compare
 * its axes or points with vectors worked out by hand. One compares with a pose rebuilt from the
 * local values of the whole parent chain, to show that world values keep up with changes.
 * Comparisons go through AssertClose, except where a rotation must be exactly the identity.
 */
using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Tests.Scene;

public class TransformTests
{
    private const float Tolerance = 1e-4f;
    private readonly World _world = new();

    [Fact]
    public void Axes_follow_the_left_handed_convention_and_positive_yaw_turns_forward_towards_right()
    {
        var t = _world.CreateObject("t").Transform;
        AssertClose(Vector3.UnitX, t.Right);
        AssertClose(Vector3.UnitY, t.Up);
        AssertClose(Vector3.UnitZ, t.Forward);

        // A quarter turn of yaw takes +z to +x and +x to -z, which fixes the sign of positive
        // angles.
        t.Rotate(Vector3.UnitY, 90f, Space.World);
        AssertClose(Vector3.UnitX, t.Forward);
        AssertClose(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_about_the_turned_local_axes()
    {
        var euler = _world.CreateObject("e").Transform;
        euler.Rotate(new Vector3(90f, 90f, 0f));

        var stepwise = _world.CreateObject("s").Transform;
        // Turns about an object's own axes are written in the reverse of the order about fixed
        // axes: x then y about the world equals y then x about itself.
        stepwise.Rotate(Vector3.UnitY, 90f, Space.Self);
        stepwise.Rotate(Vector3.UnitX, 90f, Space.Self);

        AssertClose(stepwise.Forward, euler.Forward);
        // Forward alone would miss a roll about it, so up is compared as well.
        AssertClose(stepwise.Up, euler.Up);
        // Pitch 90 about x tips forward down to -y, then yaw 90 about the world up keeps it there.
        AssertClose(-Vector3.UnitY, euler.Forward);
    }

    [Fact]
    public void Local_and_world_rotation_differ_when_the_object_is_already_turned()
    {
        var local = _world.CreateObject("l").Transform;
        var world = _world.CreateObject("w").Transform;
        foreach (var t in new[] { local, world })
        {
            t.Rotate(Vector3.UnitZ, 90f, Space.World);
        }

        local.Rotate(Vector3.UnitX, 90f, Space.Self);
        world.Rotate(Vector3.UnitX, 90f, Space.World);

        // Self: about the object's own x, which now points along world +y.
        AssertClose(Vector3.UnitX, local.Forward);
        // World: about world x, which tips forward to -y.
        AssertClose(-Vector3.UnitY, world.Forward);
    }

    [Fact]
    public void World_pose_composes_scale_rotation_and_position_up_the_parents_and_round_trips()
    {
        var parent = _world.CreateObject("p");
        parent.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var child = _world.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // Local +z of the child, scaled by 2 and turned to +x, then moved by the parent.
        AssertClose(new Vector3(3f, 2f, 3f), child.Position);

        var point = new Vector3(-4f, 0.5f, 7f);
        // Going out to world space and back must undo the parent's scale, turn and offset in
        // reverse order.
        AssertClose(point, child.InverseTransformPoint(child.TransformPoint(point)));

        // The target is in world space, so the setter has to solve for the local position. Here
        // that is (1.5, -1, -0.5): doubled and turned it gives (-1, -2, -3), which cancels the
        // parent's offset.
        child.Position = new Vector3(0f, 0f, 0f);
        AssertClose(Vector3.Zero, child.Position);
        // A world rotation of identity under a parent turned by 90° needs a local rotation that
        // undoes that turn.
        child.Rotation = Quaternion.Identity;
        AssertClose(Vector3.UnitZ, child.Forward);
    }

    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("own pose set in world space")]
    [InlineData("moved under another parent")]
    [InlineData("made a root")]
    public void World_values_read_before_a_change_anywhere_up_the_parents_follow_it(string change)
    {
        // Each level has its own offset, turn and scale, so leaving out or swapping any level
        // would change the result.
        var grandparent = Posed("g", null, new Vector3(1f, 2f, 3f), 20f, 1.5f);
        var parent = Posed("p", grandparent, new Vector3(0f, -1f, 2f), -35f, 0.5f);
        var other = Posed("o", null, new Vector3(-4f, 0f, 1f), 70f, 2f);
        var child = Posed("c", parent, new Vector3(0.5f, 0.25f, -1f), 10f, 1f).Transform;
        // The world values are read before the change, so that a result kept from this moment
        // would show up as stale below.
        _ = (child.WorldMatrix, child.Rotation, child.Position, child.Forward);

        switch (change)
        {
            // A move two levels up: the child's own local pose and its parent's stay the same, yet
            // its world values must change.
            case "grandparent moved": grandparent.Transform.Position += new Vector3(0f, 0f, 4f); break;
            case "parent turned": parent.Transform.Rotate(Vector3.UnitX, 30f); break;
            case "parent scaled": parent.Transform.LocalScale = new Vector3(3f, 1f, 1f); break;
            // The new world rotation has to be turned into a local one against two turned parents,
            // which the walk below then multiplies out again.
            case "own pose set in world space": child.Rotation = Rotations.AngleAxis(45f, Vector3.UnitZ); break;
            case "moved under another parent": child.SceneObject.SetParent(other); break;
            // Stands for "made a root". The expected pose is built from the local values after the
            // change, so it holds whatever the move does to them.
            default: child.SceneObject.SetParent(null); break;
        }

        // Worked out afresh from the local poses alone.
        var expected = Matrix4x4.Identity;
        var rotation = Quaternion.Identity;
        for (var node = child; node is not null; node = node.Parent)
        {
            // System.Numerics transforms row vectors, so the child's matrix comes first and each
            // parent is multiplied on the right. Quaternions apply the right operand first, so
            // there the parent goes on the left.
            expected *= node.LocalMatrix;
            rotation = node.LocalRotation * rotation;
        }

        AssertClose(expected.Translation, child.Position);
        // Forward is taken from the rotations alone, because the uneven scale (3, 1, 1) of one
        // case would skew a direction sent through the matrix.
        AssertClose(Vector3.Transform(Vector3.UnitZ, rotation), child.Forward);
        // A point off all the axes brings turn and scale into the check, which the translation
        // alone does not show.
        AssertClose(Vector3.Transform(new Vector3(2f, -1f, 3f), expected), child.TransformPoint(new Vector3(2f, -1f, 3f)));
    }

    [Fact]
    public void Look_rotation_points_forward_along_the_vector_with_up_as_close_as_possible()
    {
        var look = Rotations.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        AssertClose(Vector3.Normalize(new Vector3(1f, 0f, 1f)), Vector3.Transform(Vector3.UnitZ, look));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, look));

        // Looking straight down, forward is parallel to the up vector, which then cannot settle
        // the roll; only forward is checked.
        var down = Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitY);
        AssertClose(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, down));
        // A zero vector has no direction, and the identity is the agreed answer rather than NaN.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Fact]
    public void Zero_axis_turns_nothing()
    {
        var t = _world.CreateObject("t").Transform;
        // A zero axis cannot be normalised, so the turn must be dropped; the exact comparison also
        // rules out a NaN rotation.
        t.Rotate(Vector3.Zero, 45f, Space.World);
        Assert.Equal(Quaternion.Identity, t.Rotation);
    }

    /// <summary>
    /// Sets the local pose only, so position, yaw and scale are relative to the parent, or to the
    /// world when the parent is null.
    /// </summary>
    private SceneObject Posed(string name, SceneObject? parent, Vector3 position, float yaw, float scale)
    {
        var sceneObject = _world.CreateObject(name, parent);
        sceneObject.Transform.LocalPosition = position;
        sceneObject.Transform.LocalRotation = Rotations.AngleAxis(yaw, Vector3.UnitY);
        sceneObject.Transform.LocalScale = new Vector3(scale);
        return sceneObject;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
