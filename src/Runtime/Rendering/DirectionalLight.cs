using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// Light from far away, shining along its object's forward (+z). The scene is lit by the first
/// active one, plus the world's <see cref="World.AmbientColor"/>.
/// </summary>
public sealed class DirectionalLight : Component
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Multiplies <see cref="Color"/>; 1 lights a surface facing the light with its full colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels, in world space (unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnCreate() => World.RegisterLight(this);

    protected override void OnDestroy() => World.UnregisterLight(this);
}
