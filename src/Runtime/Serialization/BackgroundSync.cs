using System.Diagnostics;
using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The one thread that makes replaced record files durable: it flushes each file, then the
/// folders that hold them, in batches (see <see cref="PendingSyncs"/>), so that a save costs the
/// game thread a write and a rename only. A killed process loses nothing by it: the rename has
/// happened already, and the kernel keeps the new file. Only a power cut within a batch's window
/// can undo the latest saves. <see cref="Drain"/> flushes everything at once, at quit.
/// </summary>
internal sealed class BackgroundSync
{
    private readonly object _gate = new();
    private readonly PendingSyncs _pending = new();
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);
    private readonly Action<string> _syncFile;
    private readonly Action<string> _syncFolder;
    private Thread? _thread;
    private bool _flushing;

    public BackgroundSync(Action<string> syncFile, Action<string> syncFolder)
    {
        _syncFile = syncFile;
        _syncFolder = syncFolder;
    }

    public static BackgroundSync Shared { get; } = new(SyncFile, SyncFolder);

    private static long Now => Stopwatch.GetTimestamp() * 1000 / Stopwatch.Frequency;

    /// <summary>Queues a replaced file for its flush; cheap, and allocation-free once the thread runs.</summary>
    public void Add(string path)
    {
        lock (_gate)
        {
            _pending.Add(path, Now);
            if (_thread is null)
            {
                StartThread();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Flushes every queued file on the calling thread, after any batch in progress; returns when all are on disk.</summary>
    public void Drain()
    {
        HashSet<string>? batch;
        lock (_gate)
        {
            while (_flushing)
            {
                Monitor.Wait(_gate);
            }

            batch = _pending.Take(Now, force: true);
            if (batch is null)
            {
                return;
            }

            _flushing = true;
        }

        Flush(batch);
    }

    private void StartThread()
    {
        // The thread must not carry the starter's log capture or other flow-local state along.
        using (ExecutionContext.SuppressFlow())
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Save sync" };
            _thread.Start();
        }
    }

    private void Run()
    {
        while (true)
        {
            HashSet<string>? batch;
            lock (_gate)
            {
                while ((batch = _flushing ? null : _pending.Take(Now, force: false)) is null)
                {
                    var wait = _flushing || _pending.IsEmpty ? Timeout.Infinite : (int)Math.Max(1, _pending.DueAt - Now);
                    Monitor.Wait(_gate, wait);
                }

                _flushing = true;
            }

            Flush(batch);
        }
    }

    /// <summary>Flushes the batch's files, then their folders; the caller holds <see cref="_flushing"/>.</summary>
    private void Flush(HashSet<string> batch)
    {
        try
        {
            foreach (var path in batch)
            {
                Try(_syncFile, path);
                if (Path.GetDirectoryName(Path.GetFullPath(path)) is { Length: > 0 } folder)
                {
                    _folders.Add(folder);
                }
            }

            foreach (var folder in _folders)
            {
                Try(_syncFolder, folder);
            }
        }
        finally
        {
            _folders.Clear();
            lock (_gate)
            {
                _pending.Recycle(batch);
                _flushing = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private static void Try(Action<string> sync, string path)
    {
        try
        {
            sync(path);
        }
        catch (Exception e)
        {
            // Nothing may end this thread: the files are replaced already, only their flush is lost.
            Log.Warning("saves: could not flush {0} to disk: {1}", path, e.Message);
        }
    }

    private static void SyncFile(string path)
    {
        if (LinuxFiles.IsAvailable)
        {
            LinuxFiles.Sync(path);
            return;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            stream.Flush(flushToDisk: true);
        }
        catch (FileNotFoundException)
        {
            // Replaced again or removed since: whatever is there now has its own flush queued.
        }
    }

    // Only Linux lets a folder be opened and flushed; elsewhere the rename reaches the disk with the file system's own journal.
    private static void SyncFolder(string folder)
    {
        if (LinuxFiles.IsAvailable)
        {
            LinuxFiles.Sync(folder);
        }
    }
}
