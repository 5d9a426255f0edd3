using Fidgetarium.Runtime.Cameras;

namespace Fidgetarium.Runtime.Scene;

public sealed partial class World
{
    private readonly List<Camera> _cameras = [];

    /// <summary>The display the scene is shown on; the backend keeps its size current.</summary>
    public Display Display { get; } = new(540, 960);

    /// <summary>The first created camera that is alive and active: the one the scene is drawn from.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
            {
                if (camera.IsActiveAndEnabled)
                {
                    return camera;
                }
            }

            return null;
        }
    }

    internal void RegisterCamera(Camera camera) => _cameras.Add(camera);

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);
}
