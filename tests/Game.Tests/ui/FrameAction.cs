using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Game.Tests.Ui;

/// <summary>Runs an action once, in the per-frame step of the next frame: after that frame's pointer dispatch.</summary>
internal sealed class FrameAction : Component
{
    public Action? Next { get; set; }

    protected override void OnUpdate()
    {
        var next = Next;
        Next = null;
        next?.Invoke();
    }
}
