/*
 * Pins down the order in which the data directory is chosen: the option first, then the
 * FIDGETARIUM_DATA_DIR variable, then the platform's usual place. Each table row carries its
 * environment as one string, which the theory parses into a dictionary and passes to Resolve as a
 * lookup function, so the test supplies the variables itself. A separate test covers a relative
 * option, whose result depends on the working directory.
 */
using Fidgetarium.Runtime.Device;

namespace Fidgetarium.Runtime.Tests.Device;

public sealed class DataDirectoryTests
{
    public static TheoryData<string, string, string?, string?, string> Cases => new()
    {
        // label, os, --data-dir, environment ("NAME=value;..."), expected
        { "xdg", "Linux", null, "HOME=/home/p;XDG_DATA_HOME=/data/xdg", "/data/xdg/Fidgetarium" },
        { "xdg unset", "Linux", null, "HOME=/home/p", "/home/p/.local/share/Fidgetarium" },
        { "xdg empty", "Linux", null, "HOME=/home/p;XDG_DATA_HOME=", "/home/p/.local/share/Fidgetarium" },
        { "xdg relative is ignored", "Linux", null, "HOME=/home/p;XDG_DATA_HOME=data", "/home/p/.local/share/Fidgetarium" },
        { "variable beats xdg", "Linux", null, "HOME=/home/p;XDG_DATA_HOME=/data/xdg;FIDGETARIUM_DATA_DIR=/srv/fidget", "/srv/fidget" },
        { "blank variable is unset", "Linux", null, "HOME=/home/p;FIDGETARIUM_DATA_DIR= ", "/home/p/.local/share/Fidgetarium" },
        { "option beats variable", "Linux", "/tmp/run", "HOME=/home/p;FIDGETARIUM_DATA_DIR=/srv/fidget", "/tmp/run" },
        { "option is used as given", "Linux", "/tmp/run/", "HOME=/home/p", "/tmp/run/" },
        { "macos", "MacOS", null, "HOME=/Users/p;XDG_DATA_HOME=/data/xdg", "/Users/p/Library/Application Support/Fidgetarium" },
        { "windows", "Windows", null, "APPDATA=/c/Users/p/AppData/Roaming", "/c/Users/p/AppData/Roaming/Fidgetarium" },
        { "windows variable", "Windows", null, "APPDATA=/c/x;FIDGETARIUM_DATA_DIR=/d/fidget", "/d/fidget" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_data_directory_follows_option_then_variable_then_platform(
        string label, string os, string? option, string? environment, string expected)
    {
        var variables = new Dictionary<string, string>();
        // "HOME=/home/p;XDG_DATA_HOME=" gives two pairs, the second with an empty value, so a row
        // can tell a variable that is set but empty from one that is absent.
        foreach (var pair in (environment ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splits at the first equals sign; a pair without one gives -1 and the slice below
            // throws.
            var equals = pair.IndexOf('=');
            variables[pair[..equals]] = pair[(equals + 1)..];
        }

        // A name the row does not list comes back as null, which stands for an unset variable.
        var resolved = DataDirectory.Resolve(option, name => variables.GetValueOrDefault(name), Enum.Parse<HostOs>(os));

        Assert.True(expected == resolved, $"{label}: expected {expected}, got {resolved}");
    }

    [Fact]
    public void A_relative_option_is_made_absolute_against_the_working_directory()
    {
        var resolved = DataDirectory.Resolve("saves", _ => null, HostOs.Linux);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }
}
