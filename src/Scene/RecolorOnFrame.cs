using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene;

/// <summary>
/// Sets a colour property on one renderer's own material once the game reaches a frame: a sandbox
/// check that own materials change one renderer only.
/// </summary>
public sealed class RecolorOnFrame : Component
{
    public MeshRenderer? Target { get; set; }

    public long Frame { get; set; } = 60;

    public string Property { get; set; } = Material.ColorProperty;

    public Rgba Color { get; set; } = new(0.2f, 0.8f, 0.35f);

    protected override void OnUpdate()
    {
        if (World.Clock.FrameCount < Frame || Target?.Material is not { } material)
        {
            return;
        }

        material.SetColor(Property, Color);
        Enabled = false;
    }
}
