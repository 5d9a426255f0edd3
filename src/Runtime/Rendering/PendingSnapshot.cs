namespace Fidgetarium.Runtime.Rendering;

/// <summary>A snapshot drawn and not read back yet (<see cref="ObjectSnapshot.Start"/>).</summary>
public sealed class PendingSnapshot
{
    private readonly ISnapshotReadBack? _readBack;
    private Texture? _picture;

    internal PendingSnapshot(Texture picture) => _picture = picture;

    internal PendingSnapshot(ISnapshotReadBack readBack) => _readBack = readBack;

    /// <summary>The picture; read back the first time it is asked for.</summary>
    public Texture Finish() => _picture ??= _readBack!.ReadBack();
}
