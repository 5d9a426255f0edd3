using System.Numerics;
using Fidgetarium.Runtime.Cameras;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Scene.Scenes;

/// <summary>A lit cube turning slowly under one line of text, until the fidgets exist.</summary>
public sealed class PlaceholderScene : ISceneDefinition
{
    public string Name => "placeholder";

    public void Build(World world)
    {
        var root = world.CreateObject("Placeholder", active: false);
        var cameraObject = world.CreateObject("Main Camera", root);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        cameraObject.AddComponent<Camera>();
        root.SetActive(true);
    }
}
