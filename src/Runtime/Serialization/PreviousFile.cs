namespace Fidgetarium.Runtime.Serialization;

/// <summary>What becomes of the file a replace takes the place of.</summary>
public enum PreviousFile
{
    /// <summary>It goes.</summary>
    Drop,

    /// <summary>It stays as <c>&lt;file&gt;.bak</c>, in place of the backup before it.</summary>
    KeepAsBackup,
}
