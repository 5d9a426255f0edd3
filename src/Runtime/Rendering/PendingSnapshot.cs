namespace Fidgetarium.Runtime.Rendering;

/// <summary>A snapshot framed and not yet read back (<see cref="ObjectSnapshot.Start"/>).</summary>
public sealed class PendingSnapshot
{
    private readonly ISnapshotReadBack? _readBack;
    private Texture? _picture;
    private bool _drawn;

    internal PendingSnapshot(Texture picture) => _picture = picture;

    internal PendingSnapshot(ISnapshotReadBack readBack) => _readBack = readBack;

    /// <summary>True once nothing is left to draw: <see cref="Finish"/> in a later frame costs no wait on the GPU.</summary>
    public bool IsDrawn => _picture is not null || _drawn;

    /// <summary>Draws a part of the picture, as much as fits in a small share of a frame; true once it is all drawn.</summary>
    public bool Continue() => _drawn = IsDrawn || _readBack!.Continue();

    /// <summary>The picture, drawn to the end and read back the first time it is asked for.</summary>
    public Texture Finish() => _picture ??= _readBack!.ReadBack();
}
