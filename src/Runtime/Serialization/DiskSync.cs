namespace Fidgetarium.Runtime.Serialization;

/// <summary>When a replaced record file is flushed to disk.</summary>
public enum DiskSync
{
    /// <summary>Within a tenth of a second, by the background flusher; the caller does not wait.</summary>
    Background,

    /// <summary>Before the call returns, with the folder.</summary>
    InCall,
}
