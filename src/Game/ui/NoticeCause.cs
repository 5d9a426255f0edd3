namespace UI;

/// <summary>What went wrong that the player should hear of; each is told at most once per run.</summary>
public enum NoticeCause
{
    /// <summary>The store page could not be opened.</summary>
    StoreLink,

    /// <summary>A video the player asked for could not be loaded or shown.</summary>
    Video,

    /// <summary>The records could not be written: a read-only or full data folder.</summary>
    Saves,

    /// <summary>A saved file could not be read and was kept aside.</summary>
    UnreadableSave,
}
