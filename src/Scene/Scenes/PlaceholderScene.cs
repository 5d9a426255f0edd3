using System.Numerics;
using Fidgetarium.Runtime.Cameras;

namespace Fidgetarium.Scene.Scenes;

/// <summary>A lit cube turning slowly under one line of text, until the fidgets exist.</summary>
public sealed class PlaceholderScene : ISceneDefinition
{
    public string Name => "placeholder";

    public void Build(Runtime.Scene.Scene scene)
    {
        var root = scene.CreateObject("Placeholder", active: false);
        var cameraObject = scene.CreateObject("Main Camera", root);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        cameraObject.AddComponent<Camera>();
        root.SetActive(true);
    }
}
