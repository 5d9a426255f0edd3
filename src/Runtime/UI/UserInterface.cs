using Fidgetarium.Runtime.Input;

namespace Fidgetarium.Runtime.UI;

/// <summary>The canvases of one scene and the pointer system that sends them clicks and drags.</summary>
public sealed class UserInterface
{
    internal void DispatchPointer(PointerInput input)
    {
        _ = input;
    }
}
