namespace Fidgetarium.Runtime.Rendering;

/// <summary>A backend's snapshot that is drawn a part at a time and waits on the GPU to be read back.</summary>
internal interface ISnapshotReadBack
{
    /// <summary>Draws a frame's share of what is left; true once all is drawn.</summary>
    bool Continue();

    /// <summary>Draws what is left, then reads the picture back.</summary>
    Texture ReadBack();
}
