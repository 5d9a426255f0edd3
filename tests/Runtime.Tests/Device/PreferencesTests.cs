/*
 * Checks that integer preferences persist as a JSON object in a folder, and what happens when the
 * file is missing, damaged, locked or cannot be written. A test gets its own temporary folder and
 * log capture from the field initializers, and Dispose releases both. The usual path is to put
 * bytes on disk or write through one instance, then open another Preferences on the same folder,
 * so that the asserts see what reached the disk and not what the first instance holds in memory.
 * Warning and error counts are asserted too, so a new log line in Preferences can fail these
 * tests.
 */
using System.Text;
using System.Text.Json;
using Fidgetarium.Runtime.Device;
using Fidgetarium.Runtime.Diagnostics;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Device;

[Collection(DeviceCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log = Log.Capture();

    /// <summary>
    /// Key "a" must read as absent in all these cases, though several contain it: in the duplicate
    /// case the later true cancels the earlier 1, and 3000000000 is above int.MaxValue, 2147483647.
    /// In the UTF-8 case 0xC3 opens a two-byte sequence that 0x28 cannot continue. A new case that
    /// is a complete object with only a bad value must have its label added to BadValueOnly as
    /// well.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "not json", "hello"u8.ToArray() },
        { "empty", [] },
        { "truncated", "{\"a\": "u8.ToArray() },
        { "array", "[1, 2]"u8.ToArray() },
        { "bare number", "7"u8.ToArray() },
        { "string value", "{\"a\": \"1\"}"u8.ToArray() },
        { "fraction", "{\"a\": 1.5}"u8.ToArray() },
        { "beyond int", "{\"a\": 3000000000}"u8.ToArray() },
        { "nested", "{\"a\": {\"b\": 1}}"u8.ToArray() },
        { "null value", "{\"a\": null}"u8.ToArray() },
        { "good value replaced by a bad one", "{\"a\": 1, \"a\": true}"u8.ToArray() },
        { "bad utf-8", [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "huge", HugeValidFile() },
    };

    /// <summary>
    /// Labels must match those in BrokenFiles exactly, since the test looks them up here to choose
    /// between one warning with no copy and two warnings with a copy.
    /// </summary>
    private static readonly HashSet<string> BadValueOnly =
        ["string value", "fraction", "beyond int", "nested", "null value", "good value replaced by a bad one"];

    [Fact]
    public void Values_survive_into_a_new_instance()
    {
        var first = new Preferences(_dir.Path);
        first.SetInt("a", 5);
        first.SetInt("negative", -3);
        first.SetInt("max", int.MaxValue);
        first.SetInt("min", int.MinValue);
        first.SetInt("a", 6);
        // Cyrillic letters and quotes in a key make both the encoding and the JSON escaping
        // round-trip.
        first.SetInt("ключ \"quoted\"", 1);

        var second = new Preferences(_dir.Path);
        Assert.Equal(6, second.GetInt("a"));
        Assert.Equal(-3, second.GetInt("negative"));
        Assert.Equal(int.MaxValue, second.GetInt("max"));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(1, second.GetInt("ключ \"quoted\""));
        Assert.True(second.HasKey("min"));
        Assert.Empty(_log.Entries);

        // Reading the file as plain JSON pins the format itself: a top-level object with the key
        // as property name and a number as value.
        using var document = JsonDocument.Parse(File.ReadAllBytes(_dir.File(Preferences.FileName)));
        Assert.Equal(6, document.RootElement.GetProperty("a").GetInt32());
    }

    [Fact]
    public void Missing_keys_and_a_missing_file_read_as_defaults_silently()
    {
        var missingDir = Path.Combine(_dir.Path, "not-yet");
        var preferences = new Preferences(missingDir);

        Assert.False(preferences.HasKey("isAdvancedColorPicker"));
        Assert.Equal(0, preferences.GetInt("isAdvancedColorPicker"));
        Assert.Equal(42, preferences.GetInt("isAdvancedColorPicker", 42));
        Assert.Empty(_log.Entries);
        Assert.False(Directory.Exists(missingDir), "reading must not create anything");

        // Once something has been written, an absent key must still give the caller's default.
        preferences.SetInt("other", 1);
        Assert.False(preferences.HasKey("isAdvancedColorPicker"));
        Assert.Equal(42, preferences.GetInt("isAdvancedColorPicker", 42));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_reads_as_empty_warns_once_and_is_replaced_by_the_next_write(string label, byte[] content)
    {
        File.WriteAllBytes(_dir.File(Preferences.FileName), content);
        var preferences = new Preferences(_dir.Path);

        Assert.False(preferences.HasKey("a"), label);
        Assert.Equal(9, preferences.GetInt("a", 9));
        preferences.SetInt("b", 2);
        // The second write must add no warning and no further copy, because the broken file is
        // already gone by then.
        preferences.SetInt("c", 3);

        // One warning for what could not be read and, where the file could not be read to its
        // end, one for the file kept aside as it was; a bad value alone costs only its key.
        var keptAside = !BadValueOnly.Contains(label);
        Assert.Equal(keptAside ? 2 : 1, _log.Count(LogLevel.Warning));
        Assert.Equal(0, _log.Count(LogLevel.Error));
        // The copy is compared byte for byte, so keeping the file aside must not re-encode or trim
        // it.
        Assert.Equal(keptAside ? [content] : [], KeptFiles.KeptBeside(_dir.File(Preferences.FileName)).Select(File.ReadAllBytes));
        var reread = new Preferences(_dir.Path);
        Assert.Equal(2, reread.GetInt("b"));
        Assert.Equal(3, reread.GetInt("c"));
        Assert.False(reread.HasKey("a"));
        // An unchanged count after the reread shows that the rewritten file loads without a
        // warning.
        Assert.Equal(keptAside ? 2 : 1, _log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Files with faults and readable keys: the keys that must be kept, how many faults, and
    /// whether the file is kept aside (a file that could not be read to its end is).
    /// </summary>
    public static TheoryData<string, string, string[], int, bool> PartlyReadableFiles => new()
    {
        { "one value of the wrong type", """{"a": 1, "b": true, "c": 3}""", ["a", "c"], 1, false },
        { "values of every wrong kind", """{"s": "1", "a": 1, "o": {"d": [1, {"e": 2}]}, "f": 1.5, "n": null, "big": 3000000000, "c": 3}""", ["a", "c"], 5, false },
        { "content after the object", """{"a": 1, "c": 3}{}""", ["a", "c"], 1, true },
        { "cut short after good values", """{"a": 1, "c": 3, "b": """, ["a", "c"], 1, true },
    };

    /// <summary>
    /// Expected warnings are the faults plus one if the file is kept aside. "values of every wrong
    /// kind" has five faults (s, o, f, n, big) and no copy, so 5; "cut short after good values" has
    /// one fault and a copy, so 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyReadableFiles))]
    public void A_bad_value_drops_only_its_key_with_one_warning_and_the_next_write_keeps_every_readable_key(string label, string content, string[] kept, int faults, bool keptAside)
    {
        File.WriteAllText(_dir.File(Preferences.FileName), content);
        var preferences = new Preferences(_dir.Path);

        Assert.Equal(1, preferences.GetInt("a", 9));
        Assert.True(preferences.HasKey("c"), label);
        preferences.SetInt("z", 26);
        preferences.SetInt("z", 27);

        var warnings = faults + (keptAside ? 1 : 0);
        Assert.Equal(warnings, _log.Count(LogLevel.Warning));
        Assert.Equal(0, _log.Count(LogLevel.Error));
        Assert.Equal(keptAside ? [content] : [], KeptFiles.KeptBeside(_dir.File(Preferences.FileName)).Select(File.ReadAllText));
        var reread = new Preferences(_dir.Path);
        foreach (var key in kept)
        {
            Assert.True(reread.HasKey(key), $"{label}: {key} should have been kept");
        }

        Assert.Equal(27, reread.GetInt("z"));
        Assert.Equal(1, reread.GetInt("a"));
        using var document = JsonDocument.Parse(File.ReadAllBytes(_dir.File(Preferences.FileName)));
        // Only the names from the file are sorted, so the kept lists must be written in ordinal
        // order and hold nothing that sorts after "z".
        Assert.Equal([.. kept, "z"], document.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(warnings, _log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_byte_order_mark_and_whitespace_are_not_breakage()
    {
        File.WriteAllBytes(_dir.File(Preferences.FileName), [.. Encoding.UTF8.GetPreamble(), .. "\n { \"a\" : 4 }\n"u8]);

        Assert.Equal(4, new Preferences(_dir.Path).GetInt("a"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_write_keeps_keys_another_instance_wrote_since_this_one_loaded()
    {
        var mine = new Preferences(_dir.Path);
        var theirs = new Preferences(_dir.Path);
        // This read comes before the other instance writes, so mine has already answered from a
        // folder without the file.
        Assert.False(mine.HasKey("theirs"));

        theirs.SetInt("theirs", 1);
        theirs.SetInt("shared", 1);
        mine.SetInt("mine", 2);
        mine.SetInt("shared", 2);

        var reread = new Preferences(_dir.Path);
        Assert.Equal(1, reread.GetInt("theirs"));
        Assert.Equal(2, reread.GetInt("mine"));
        Assert.Equal(2, reread.GetInt("shared"));
        // Saving also brings the other instance's key into this one, which reported it absent at
        // the start; for "shared" the later write wins.
        Assert.Equal(1, mine.GetInt("theirs"));
    }

    [Fact]
    public void A_failed_write_is_logged_keeps_the_value_and_is_saved_by_the_next_write()
    {
        // A plain file where the folder should be: creating the folder fails, even for root.
        var blocked = _dir.File("data");
        File.WriteAllText(blocked, "not a folder");
        var preferences = new Preferences(blocked);

        preferences.SetInt("a", 1);

        Assert.Equal(1, preferences.GetInt("a"));
        Assert.True(preferences.HasKey("a"));
        Assert.Equal(1, _log.Count(LogLevel.Error));
        Assert.Contains(blocked, _log.Entries[0].Message, StringComparison.Ordinal);

        // With the plain file gone the folder can be created. Writing only "b" must also save "a",
        // which until now lived in memory alone.
        File.Delete(blocked);
        preferences.SetInt("b", 2);

        var reread = new Preferences(blocked);
        Assert.Equal(1, reread.GetInt("a"));
        Assert.Equal(2, reread.GetInt("b"));
        Assert.Equal(1, _log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_save_that_never_gets_the_lock_gives_up_and_leaves_the_file_whole()
    {
        var preferences = new Preferences(_dir.Path);
        preferences.SetInt("a", 1);
        var before = File.ReadAllBytes(preferences.FilePath);

        // Someone else's lock that is never released makes every later save give up, not wait forever.
        using (new FileStream(preferences.FilePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            preferences.SetInt("a", 2);
        }

        Assert.Equal(2, preferences.GetInt("a"));
        Assert.Equal(1, _log.Count(LogLevel.Error));
        // Giving up must leave the old bytes, still holding 1, while the instance itself already
        // answers 2; no temporary file may stay behind either.
        Assert.Equal(before, File.ReadAllBytes(preferences.FilePath));
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Builds a well-formed object just over PreferencesFile.MaxBytes by appending pairs such as
    /// "k0":0 and "k1":1 until the length passes the limit. The text is pure ASCII, so its
    /// characters and bytes are equal in number. As it is valid and holds "a": 1, its size alone is
    /// the reason to refuse it.
    /// </summary>
    private static byte[] HugeValidFile()
    {
        var text = new StringBuilder("{\"a\":1");
        for (var i = 0; text.Length <= PreferencesFile.MaxBytes; i++)
        {
            text.Append(",\"k").Append(i).Append("\":").Append(i);
        }

        return Encoding.UTF8.GetBytes(text.Append('}').ToString());
    }
}
