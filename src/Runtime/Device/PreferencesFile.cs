using System.Buffers;
using System.Text.Json;
using Fidgetarium.Runtime.Serialization;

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

    public static PreferencesFileState Read(string path, out Dictionary<string, int> values, List<string> problems)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        byte[] bytes;
        int length;
        try
        {
            bytes = ReadBytes(path, out length);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return PreferencesFileState.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(ex.Message);
            return PreferencesFileState.Broken;
        }

        try
        {
            if (length > MaxBytes)
            {
                problems.Add($"larger than {MaxBytes} bytes");
                return PreferencesFileState.Broken;
            }

            return TryParse(bytes.AsSpan(0, length), values, problems) ? PreferencesFileState.Valid : PreferencesFileState.Broken;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>Deletes the temporary files of writes that a crash cut short, beside <paramref name="path"/>.</summary>
    public static int RemoveStaleTemporaryFiles(string path) =>
        TemporaryFiles.RemoveAll(Path.GetDirectoryName(path)!, Path.GetFileName(path) + ".*.tmp");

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
                return FileLocks.Open(lockPath);
            }
            catch (IOException ex) when (FileLocks.IsHeldByOther(ex) && attempt < LockAttempts)
            {
                Thread.Sleep(LockRetryMilliseconds);
            }
        }
    }

    /// <summary>The file's bytes, up to one past the bound, in a pooled buffer; a FIFO or a device is refused, never waited on.</summary>
    private static byte[] ReadBytes(string path, out int length)
    {
        if (LinuxFiles.IsAvailable)
        {
            return LinuxFiles.ReadRegularFile(path, MaxBytes, out length);
        }

        // Delete sharing lets a writer rename over the file while we hold it (Windows).
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var buffer = ArrayPool<byte>.Shared.Rent((int)Math.Min(stream.Length + 1, MaxBytes + 1L));
        length = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        return buffer;
    }

    private static bool TryParse(ReadOnlySpan<byte> data, Dictionary<string, int> values, List<string> problems)
    {
        if (data.StartsWith("\uFEFF"u8))
        {
            data = data[3..];
        }

        try
        {
            var reader = new Utf8JsonReader(data);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("not a JSON object");
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
                {
                    values[key] = value;
                    continue;
                }

                // One bad value costs its own key only.
                values.Remove(key);
                problems.Add($"'{key}' is not a whole number in the integer range and is dropped");
                reader.Skip();
            }

            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                problems.Add("unexpected content after the object");
                return false;
            }
        }
        catch (JsonException ex)
        {
            problems.Add(ex.Message);
            return false;
        }
        catch (InvalidOperationException ex)
        {
            // A property name that is not valid UTF-8.
            problems.Add(ex.Message);
            return false;
        }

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
