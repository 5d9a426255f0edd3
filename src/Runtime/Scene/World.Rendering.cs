using Fidgetarium.Runtime.Rendering;

namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<DirectionalLight> _lights = [];

    /// <summary>Light that reaches every surface from all around, added to the directional light.</summary>
    public Rgba AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>The colour behind everything, where no background sphere covers the view.</summary>
    public Rgba BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The first created light that is alive and active: the one the scene is lit by.</summary>
    public DirectionalLight? MainLight
    {
        get
        {
            foreach (var light in _lights)
            {
                if (light.IsActiveAndEnabled)
                {
                    return light;
                }
            }

            return null;
        }
    }

    /// <summary>Every created, not yet destroyed renderer, active or not, in creation order.</summary>
    internal List<MeshRenderer> Renderers => _renderers;

    internal void RegisterRenderer(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void UnregisterRenderer(MeshRenderer renderer) => _renderers.Remove(renderer);

    internal void RegisterLight(DirectionalLight light) => _lights.Add(light);

    internal void UnregisterLight(DirectionalLight light) => _lights.Remove(light);
}
