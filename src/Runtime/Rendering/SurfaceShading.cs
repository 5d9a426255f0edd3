namespace Fidgetarium.Runtime.Rendering;

/// <summary>How a built surface is shaded: smooth across its triangles, or one flat normal per triangle.</summary>
public enum SurfaceShading
{
    Smooth,
    Faceted,
}
