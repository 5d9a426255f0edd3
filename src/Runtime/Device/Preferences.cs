using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Device;

/// <summary>
/// Integers by string key, kept in <c>preferences.json</c> in a data directory. Read on first use,
/// written on every <see cref="SetInt"/>. Every key the file holds a whole number for is kept; a
/// key with another value is dropped with a warning, and a file that cannot be read counts as
/// empty, as far as it could not be read, and is kept aside (<see cref="KeptFiles"/>) before the
/// first write replaces it. A save that fails is logged and the value lives on in memory, to be saved again with
/// the next write.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "preferences.json";

    private readonly Lock _gate = new();
    private readonly string _directory;
    private readonly string _lockPath;

    // Values set here that have not reached the file yet; a save lays them over the file's
    // current content, so keys another instance wrote in the meantime survive.
    private readonly Dictionary<string, int> _unsaved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedProblems = new(StringComparer.Ordinal);
    private readonly List<string> _problems = [];
    private Dictionary<string, int>? _values;

    public Preferences(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        _directory = Path.GetFullPath(directory);
        FilePath = Path.Combine(_directory, FileName);
        _lockPath = FilePath + ".lock";
    }

    public string FilePath { get; }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return Values.ContainsKey(key);
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return Values.TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            Values[key] = value;
            _unsaved[key] = value;
            Save();
        }
    }

    private Dictionary<string, int> Values => _values ??= ReadFile(out _);

    /// <summary>Deletes the temporary files of writes that a crash cut short; only for the data folder's owner.</summary>
    public void RemoveStaleTemporaryFiles() => PreferencesFile.RemoveStaleTemporaryFiles(FilePath);

    private Dictionary<string, int> ReadFile(out PreferencesFileState state)
    {
        _problems.Clear();
        state = PreferencesFile.Read(FilePath, out var values, _problems);
        foreach (var problem in _problems)
        {
            // Each once: the next save rewrites the file without what was dropped.
            if (_reportedProblems.Add(problem))
            {
                Log.Warning(state == PreferencesFileState.Broken ? "preferences: could not read all of {0}: {1}" : "preferences: in {0}, {1}", FilePath, problem);
            }
        }

        return values;
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(_directory);
            using (PreferencesFile.Lock(_lockPath))
            {
                var merged = ReadFile(out var state);
                foreach (var (key, value) in _unsaved)
                {
                    merged[key] = value;
                }

                // What could be read of a broken file is merged in; the file itself is kept.
                if (state == PreferencesFileState.Broken && File.Exists(FilePath))
                {
                    KeptFiles.KeepAside(FilePath, copyLoaded: false);
                }

                PreferencesFile.Write(FilePath, merged);
                _values = merged;
                _unsaved.Clear();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("preferences: could not save {0}: {1}", FilePath, ex.Message);
        }
    }
}
