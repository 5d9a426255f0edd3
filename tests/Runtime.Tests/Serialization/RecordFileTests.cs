using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

public sealed class RecordFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fidgetarium-records-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_replace_leaves_the_new_content_and_no_temporary_file()
    {
        var path = Path.Combine(_folder, "a.svgm");
        File.WriteAllBytes(path, [1, 2, 3]);

        RecordFile.ReplaceAtomically(path, [4, 5]);

        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_replace_that_cannot_write_keeps_the_previous_file()
    {
        var path = Path.Combine(_folder, "a.svgm");
        File.WriteAllBytes(path, [1, 2, 3]);
        Directory.CreateDirectory(path + ".tmp");

        var failure = Record.Exception(() => RecordFile.ReplaceAtomically(path, [9]));

        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
    }

    [Fact]
    public void A_replace_over_a_folder_fails_and_cleans_up()
    {
        var path = Path.Combine(_folder, "a.svgm");
        Directory.CreateDirectory(path);

        var failure = Record.Exception(() => RecordFile.ReplaceAtomically(path, [9]));

        Assert.True(failure is IOException or UnauthorizedAccessException, failure?.ToString());
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_record_that_cannot_be_encoded_leaves_the_previous_file()
    {
        var path = Path.Combine(_folder, "a.svgm");
        RecordFile.Write(path, new Note { number = 1 }, "L");

        Assert.Throws<NotSupportedException>(() => RecordFile.Write(path, new WithDictionary(), "L"));

        Assert.Equal(1, ((Note)RecordFile.Read(path, typeof(Note))!).number);
    }
}
