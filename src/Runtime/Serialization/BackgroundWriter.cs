using Fidgetarium.Runtime.Diagnostics;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The one thread that replaces record files handed to it, so that a save costs the game thread
/// only the encoding and a copy of the bytes. It keeps the newest bytes of each file: a file
/// saved again before its write began is written once, with its newest content. A file written
/// in the caller's thread first has this thread make way for it (<see cref="MakeWayFor"/>), so
/// that no older content lands after it. <see cref="Drain"/> waits for every write, at quit.
/// </summary>
internal sealed class BackgroundWriter
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    private readonly Queue<Slot> _due = new();
    private Thread? _thread;
    private Slot? _writing;

    public static BackgroundWriter Shared { get; } = new();

    /// <summary>
    /// Queues <paramref name="content"/> as the file's next content; allocation-free once the
    /// file has been queued before. <paramref name="failed"/> hears a failed write, on the writer's thread.
    /// </summary>
    public void Add(string path, ReadOnlySpan<byte> content, PreviousFile previous, Action<string, Exception> failed)
    {
        lock (_gate)
        {
            if (!_slots.TryGetValue(path, out var slot))
            {
                slot = new Slot(path);
                _slots.Add(path, slot);
            }

            slot.Set(content, previous, failed);
            if (!slot.Queued)
            {
                slot.Queued = true;
                _due.Enqueue(slot);
            }

            if (_thread is null)
            {
                StartThread();
            }

            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Returns when every file queued so far is replaced.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            while (_writing is not null || _due.Count > 0)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    /// <summary>
    /// Before the caller replaces <paramref name="path"/> itself with newer content: what is
    /// queued for it is dropped, and a write of it under way is waited for. Only the thread that
    /// queues writes may call it, so that nothing is queued for the file meanwhile.
    /// </summary>
    public void MakeWayFor(string path)
    {
        lock (_gate)
        {
            if (!_slots.TryGetValue(path, out var slot))
            {
                return;
            }

            // Still in the queue, it is passed over there.
            slot.Queued = false;
            while (_writing == slot)
            {
                Monitor.Wait(_gate);
            }
        }
    }

    private void StartThread()
    {
        using (ExecutionContext.SuppressFlow())
        {
            _thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
            _thread.Start();
        }
    }

    private void Run()
    {
        var work = new byte[256];
        while (true)
        {
            Slot slot;
            int length;
            PreviousFile previous;
            Action<string, Exception> failed;
            lock (_gate)
            {
                while (_due.Count == 0)
                {
                    Monitor.Wait(_gate);
                }

                slot = _due.Dequeue();
                if (!slot.Queued)
                {
                    // Made way for a newer write in the caller's thread.
                    Monitor.PulseAll(_gate);
                    continue;
                }

                slot.Queued = false;
                (length, previous, failed) = slot.Take(ref work);
                _writing = slot;
            }

            try
            {
                RecordFile.ReplaceAtomically(slot.Path, work.AsSpan(0, length), previous);
            }
            catch (Exception e)
            {
                // Nothing may end this thread; the old file stays whole, and the owner hears of it.
                Log.Error("saves: could not write {0}: {1}", slot.Path, e.Message);
                failed(slot.Path, e);
            }
            finally
            {
                lock (_gate)
                {
                    _writing = null;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    /// <summary>One file's newest content not yet written; its buffer and the writer's trade places at each write.</summary>
    private sealed class Slot(string path)
    {
        private byte[] _content = new byte[256];
        private int _length;
        private PreviousFile _previous;
        private Action<string, Exception> _failed = static (_, _) => { };

        public string Path { get; } = path;

        public bool Queued { get; set; }

        public void Set(ReadOnlySpan<byte> content, PreviousFile previous, Action<string, Exception> failed)
        {
            if (_content.Length < content.Length)
            {
                _content = new byte[Math.Max(content.Length, _content.Length * 2)];
            }

            content.CopyTo(_content);
            _length = content.Length;
            _previous = previous;
            _failed = failed;
        }

        public (int Length, PreviousFile Previous, Action<string, Exception> Failed) Take(ref byte[] work)
        {
            (_content, work) = (work, _content);
            return (_length, _previous, _failed);
        }
    }
}
