namespace Pyramid.Engine.Storage;

/// <summary>How far <see cref="AtomicFile"/> goes to keep a replaced file across a power cut.</summary>
public enum FileDurability
{
    /// <summary>
    /// The contents and the rename reach the disk before the write returns (the temporary file and
    /// then its folder are flushed). For what the player would lose: preferences, records, the
    /// window's place.
    /// </summary>
    Durable,

    /// <summary>
    /// Renamed over the old file but left in the system's write cache. A kill of the program still
    /// leaves the old or the new file whole; only a power cut within a few seconds may leave an
    /// empty or short file. For files that are made again when they are missing or do not check
    /// out on reading (the drawn-card and music caches, whose header and length are checked), and
    /// for the heartbeat, which is rewritten every second and read only while the program runs:
    /// flushing those would cost start-up time or a disk write a second for nothing kept.
    /// </summary>
    CacheOnly,
}
