namespace Fidgetarium.Runtime.Rendering;

/// <summary>A backend's snapshot that waits on the GPU to be read back.</summary>
internal interface ISnapshotReadBack
{
    Texture ReadBack();
}
