using System.Numerics;
using Fidgetarium.Runtime.Scene;

namespace Fidgetarium.Runtime.Rendering;

/// <summary>What a backend with a GPU offers <see cref="ObjectSnapshot"/>.</summary>
internal interface ISnapshotRenderer
{
    void Upload(SceneObject target);

    PendingSnapshot Start(SceneObject target, int width, int height, Rgba background, Vector3 viewDirection);
}
