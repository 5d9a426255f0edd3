using Fidgetarium.Runtime.Rendering;
using Fidgetarium.Runtime.Scene;
using Fidgetarium.Scene.Fidgets;
using Game;

namespace Fidgetarium.Scene.Models;

/// <summary>
/// A model's two player colours while it is built: the body and button materials, and the
/// renderers that take each, handed to the colours controller when the model is done.
/// </summary>
internal sealed class ColouredParts(string name, FidgetStyle style)
{
    public Material BodyMaterial { get; } = SceneKit.Plastic(name + " Body", style.Body);

    public Material ButtonMaterial { get; } = SceneKit.Plastic(name + " Buttons", style.Buttons);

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
