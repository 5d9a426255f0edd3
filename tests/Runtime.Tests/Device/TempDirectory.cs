/*
 * Gives a test a GUID-named folder, created in the constructor and deleted with its contents by
 * Dispose, which ignores an IOException so that a failed clean-up does not fail the test.
 */
namespace Fidgetarium.Runtime.Tests.Device;

/// <summary>A fresh folder under the system's temporary directory, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fidgetarium-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
