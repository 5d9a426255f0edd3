using Fidgetarium.Runtime.Input;
using Fidgetarium.Runtime.Physics;
using Fidgetarium.Runtime.UI;

namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    /// <summary>This frame's touches and mouse.</summary>
    public PointerInput Input { get; } = new();

    /// <summary>This frame's key presses.</summary>
    public KeyboardInput Keyboard { get; } = new();

    /// <summary>Colliders, rigid bodies and ray casts.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Canvases and the user-interface pointer system.</summary>
    public UserInterface UserInterface { get; } = new();

    internal void DispatchPointer()
    {
        DispatchAdPointer();
        UserInterface.DispatchPointer(Input);
    }

    internal void StepPhysics(float seconds) => Physics.Step(seconds);
}
