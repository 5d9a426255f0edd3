namespace Fidgetarium.Runtime.Rendering;

/// <summary>Whether a built tube or dome is closed by flat caps.</summary>
public enum MeshCaps
{
    Closed,
    Open,
}
