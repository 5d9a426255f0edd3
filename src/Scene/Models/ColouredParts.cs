using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Game;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// A model's two player colours while it is built: the body and button materials (plastic unless
/// told otherwise), and the renderers that take each, handed to the colours controller when the model is done.
/// </summary>
internal sealed class ColouredParts(string name, FidgetStyle style, ShaderKind shader = ShaderKind.Lit)
{
    public Material BodyMaterial { get; } = new(shader, name + " Body") { Color = style.Body };

    public Material ButtonMaterial { get; } = new(shader, name + " Buttons") { Color = style.Buttons };

    public List<MeshRenderer> Body { get; } = [];

    public List<MeshRenderer> Buttons { get; } = [];

    /// <summary>Puts the colour lists on the model's root and returns the finished model.</summary>
    public FidgetModel Finish(SceneObject root)
    {
        var colors = root.AddComponent<FidgetColors>();
        colors.body = [.. Body];
        colors.buttons = [.. Buttons];
        return new FidgetModel(root, colors);
    }
}
