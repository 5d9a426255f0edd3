using System.Buffers;
using System.Text.Json;

namespace Fidgetarium.Runtime.Device;

/// <summary>
/// The preferences file on disk: one flat JSON object of integers, replaced as a whole by renaming
/// a finished temporary file over it, so a reader sees either the old file or the new one.
/// </summary>
internal static class PreferencesFile
{
    /// <summary>Far above any real preferences file; anything bigger is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    private const int LockAttempts = 400;
    private const int LockRetryMilliseconds = 5;

    // What a lock held elsewhere looks like: Windows reports sharing or lock violations; Unix
    // reports the raw errno of a refused flock (EWOULDBLOCK, 11 on Linux, 35 on macOS).
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;

    public static PreferencesFileState Read(string path, out Dictionary<string, int> values, out string? problem)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        problem = null;
        byte[] bytes;
        try
        {
            // Delete sharing lets a writer rename over the file while we hold it (Windows).
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > MaxBytes)
            {
                problem = $"larger than {MaxBytes} bytes";
                return PreferencesFileState.Broken;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return PreferencesFileState.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return PreferencesFileState.Broken;
        }

        if (!TryParse(bytes, values, out problem))
        {
            values.Clear();
            return PreferencesFileState.Broken;
        }

        return PreferencesFileState.Valid;
    }

    /// <summary>Writes the whole set to a temporary file beside <paramref name="path"/>, then renames it over.</summary>
    public static void Write(string path, Dictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            var keys = new string[values.Count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                writer.WriteNumber(key, values[key]);
            }

            writer.WriteEndObject();
        }

        var temporary = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            TryDelete(temporary);
        }
    }

    /// <summary>
    /// Takes the lock that makes read-merge-write a single step across game instances. The OS drops
    /// it when its holder dies, so a leftover lock file never blocks anyone.
    /// </summary>
    public static FileStream Lock(string lockPath)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException ex) when (IsHeldByOther(ex) && attempt < LockAttempts)
            {
                Thread.Sleep(LockRetryMilliseconds);
            }
        }
    }

    private static bool IsHeldByOther(IOException ex) => HostOsInfo.Current switch
    {
        HostOs.Windows => (ex.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation,
        HostOs.MacOS => ex.HResult == MacWouldBlock,
        _ => ex.HResult == LinuxWouldBlock,
    };

    private static bool TryParse(byte[] bytes, Dictionary<string, int> values, out string? problem)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(data, new JsonReaderOptions { MaxDepth = 2 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problem = "not a JSON object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var value))
                {
                    problem = $"'{key}' is not a whole number in the integer range";
                    return false;
                }

                values[key] = value;
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                problem = "unexpected content after the object";
                return false;
            }
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // A property name that is not valid UTF-8.
            problem = ex.Message;
            return false;
        }

        problem = null;
        return true;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only a leftover temporary file; the save's own outcome is already decided.
        }
    }
}
