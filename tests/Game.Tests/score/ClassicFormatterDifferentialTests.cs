/*
 * Compares two readers of the same save format on damaged files, one of them through outcomes
 * recorded beforehand. ClassicOutcomes parses the recorded text into one case per damaged copy,
 * and Mutants makes those copies again in the same order, so the two are paired by position alone.
 * Each copy is read, flattened by Leaves into path and value pairs, and reduced by Outcome to a
 * short string of differences from the undamaged file. These strings are compared as they are, so
 * any change to their form or order must be made on both sides.
 */
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Fidgetarium.Runtime.Serialization;
using Xunit.Abstractions;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// Our reader against the classic binary formatter, over every truncation and every single-bit
/// flip of the reference saves. What the classic formatter made of each case comes from
/// tests/fixtures/saves/classic-outcomes.txt, written by tools/classic-oracle; its format is told
/// at the top of that file. Our reader may refuse a few of the files the classic formatter loads,
/// but whatever both load must be the same record, field for field and bit for bit.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ClassicFormatterDifferentialTests(ITestOutputHelper output)
{
    /// <summary>
    /// C# names the field behind an auto-property "&lt;Name&gt;k__BackingField"; AddFields cuts it
    /// down to the bare name.
    /// </summary>
    private const string BackingFieldSuffix = ">k__BackingField";

    // Of the files the classic formatter loads, the share ours may refuse.
    private const double MaxRefusedShare = 0.05;

    [Fact]
    public void Ours_refuses_few_files_the_classic_formatter_loads_and_never_loads_another_value()
    {
        var refused = 0;
        var loadedByClassic = 0;
        var loadedByOursOnly = 0;
        var differences = new List<string>();
        foreach (var (file, cases) in ClassicOutcomes())
        {
            var bytes = File.ReadAllBytes(Path.Combine(SaveFolder.Fixtures(""), file.Name));
            // The recorded cases belong to these exact bytes: with another file of the same length
            // they would still pair up, but mean nothing.
            Assert.True(file.Sha256 == Convert.ToHexStringLower(SHA256.HashData(bytes)), $"{file.Name} is not the file the classic outcomes were made from: run tools/classic-oracle/run.sh");
            // The file name is the record's full type name: "basic/Data.SavedPlayerData.svgm"
            // gives Data.SavedPlayerData. An unknown type throws.
            var type = typeof(Data.SavedPlayerData).Assembly.GetType(Path.GetFileNameWithoutExtension(file.Name.Split('/')[1]), throwOnError: true)!;
            // The undamaged file must load, because each outcome is told as a difference from it.
            var original = Leaves(Read(bytes, type)) ?? throw new InvalidOperationException($"our reader cannot read {file.Name}");
            var index = 0;
            foreach (var (name, mutant) in Mutants(bytes))
            {
                var classic = cases[index++];
                var ours = Outcome(original, Leaves(Read(mutant, type)));
                // "-" stands for a refused file. Loading what the classic formatter refuses is
                // only counted for the report and fails nothing.
                if (classic == "-")
                {
                    loadedByOursOnly += ours == "-" ? 0 : 1;
                    continue;
                }

                loadedByClassic++;
                if (ours == "-")
                {
                    refused++;
                }
                else if (ours != classic)
                {
                    differences.Add($"{file.Name} {name}: classic {classic}, ours {ours}");
                }
            }
        }

        // The cast avoids integer division, which would give 0 for any share below one. If the
        // classic formatter loaded nothing, 0 / 0 is NaN, and the last assertion fails because NaN
        // <= 0.05 is false.
        var share = (double)refused / loadedByClassic;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"classic formatter loads {loadedByClassic}; ours refuses {refused} of them ({share:P1}), loads {differences.Count} differently, and loads {loadedByOursOnly} that it refuses"));
        Assert.True(differences.Count == 0, $"{differences.Count} files load with other values than the classic formatter's:\n{string.Join('\n', differences.Take(20))}");
        Assert.True(share <= MaxRefusedShare, string.Create(CultureInfo.InvariantCulture, $"ours refuses {refused} of the {loadedByClassic} files the classic formatter loads ({share:P1})"));
    }

    /// <summary>The damaged copies in the order of the outcomes file: every truncation, then every flip.</summary>
    private static IEnumerable<(string Name, byte[] Bytes)> Mutants(byte[] bytes)
    {
        // Starts with the empty file and stops one byte short of the whole, so the undamaged file
        // is not among the cases.
        for (var length = 0; length < bytes.Length; length++)
        {
            yield return ($"cut to {length} bytes", bytes[..length]);
        }

        for (var i = 0; i < bytes.Length; i++)
        {
            for (var bit = 0; bit < 8; bit++)
            {
                // Each flip gets its own copy, so that exactly one bit differs from the original;
                // bit 0 is the lowest.
                var flipped = (byte[])bytes.Clone();
                flipped[i] ^= (byte)(1 << bit);
                yield return ($"byte {i} bit {bit} flipped", flipped);
            }
        }
    }

    private static List<(ReferenceFile File, string[] Cases)> ClassicOutcomes()
    {
        var lines = File.ReadAllLines(Path.Combine(SaveFolder.Fixtures(""), "classic-outcomes.txt"));
        var files = new List<(ReferenceFile, string[])>();
        var at = 0;
        while (at < lines.Length && lines[at].StartsWith('#'))
        {
            at++;
        }

        while (at < lines.Length)
        {
            // A header holds the file's name, length and SHA-256, parted by single spaces, so a
            // name must not contain one.
            var header = lines[at++].Split(' ');
            var length = int.Parse(header[1], CultureInfo.InvariantCulture);
            // One cut and eight flips per byte: a file of 100 bytes has 100 + 800 = 900 lines.
            // With fewer lines left, the slice below throws.
            var count = length * 9;
            files.Add((new ReferenceFile(header[0], header[2]), lines[at..(at + count)]));
            at += count;
        }

        // A fixed count, so that an outcomes file which lost some of its entries cannot pass as a
        // full run.
        Assert.Equal(8, files.Count);
        return files;
    }

    /// <summary>
    /// Only NrbfFormatException counts as a refusal; any other exception escapes and fails the
    /// test. A null record ends as a refusal too, since Leaves passes null on.
    /// </summary>
    private static object? Read(byte[] bytes, Type type)
    {
        try
        {
            return NrbfReader.Read(new MemoryStream(bytes), type);
        }
        catch (NrbfFormatException)
        {
            return null;
        }
    }

    // The same canonical form as the oracle's: one leaf per field, in declaration order.
    private static string Outcome(List<(string Path, string Value)> original, List<(string Path, string Value)>? leaves)
    {
        if (leaves is null)
        {
            return "-";
        }

        var now = leaves.ToDictionary(l => l.Path, l => l.Value);
        var before = original.ToDictionary(l => l.Path, l => l.Value);
        var changes = new List<string>();
        // Lists the leaves that are gone, each marked "!". If an array of three shrinks to two,
        // "fidgets[2]!" and the leaves below it appear; if the whole array becomes null, the
        // single change "fidgets=null" says it all.
        foreach (var (path, _) in original)
        {
            if (!now.ContainsKey(path) && !UnderNull(path, now))
            {
                changes.Add(path + "!");
            }
        }

        // Lists new and changed leaves after the lost ones; the order counts, as the result is
        // compared as one string.
        foreach (var (path, value) in leaves)
        {
            if (!before.TryGetValue(path, out var old) || old != value)
            {
                changes.Add(path + "=" + value);
            }
        }

        return changes.Count == 0 ? "=" : string.Join(' ', changes);
    }

    private static bool UnderNull(string path, Dictionary<string, string> leaves)
    {
        // Tries each enclosing path, the nearest first: "fidgets[1].name" looks up "fidgets[1]",
        // then "fidgets". The two separators form one pattern, so the lookup applies to both.
        for (var cut = path.Length - 1; cut > 0; cut--)
        {
            if (path[cut] is '.' or '[' && leaves.TryGetValue(path[..cut], out var value) && value == "null")
            {
                return true;
            }
        }

        return false;
    }

    private static List<(string, string)>? Leaves(object? record)
    {
        if (record is null)
        {
            return null;
        }

        var leaves = new List<(string, string)>();
        // The root gets no leaf of its own, and the empty prefix makes its paths start with the
        // bare field name.
        AddFields(record, "", leaves);
        return leaves;
    }

    private static void AddValue(object? value, string path, List<(string, string)> leaves)
    {
        // The prefix keeps the kind of a value visible: int 1 is "i:1" and true is "b:1", so a
        // change of type never passes as equal.
        switch (value)
        {
            case null:
                leaves.Add((path, "null"));
                break;
            case int number:
                leaves.Add((path, "i:" + number.ToString(CultureInfo.InvariantCulture)));
                break;
            case float number:
                // Compares the bits, not the number: 0.25 becomes "f:3e800000", 0 and -0 differ,
                // and so do two NaNs with different bits.
                leaves.Add((path, "f:" + BitConverter.SingleToUInt32Bits(number).ToString("x8", CultureInfo.InvariantCulture)));
                break;
            case bool flag:
                leaves.Add((path, flag ? "b:1" : "b:0"));
                break;
            case string text:
                leaves.Add((path, "s:" + Escape(text)));
                break;
            case Array array:
                // The array's own leaf tells an empty array from a null one and shows a changed
                // length or element type.
                leaves.Add((path, $"n:{array.Length}:{array.GetType().GetElementType()!.Name}"));
                for (var i = 0; i < array.Length; i++)
                {
                    AddValue(array.GetValue(i), $"{path}[{i}]", leaves);
                }

                break;
            default:
                // An object reached by two paths is written out under both, so sharing itself does
                // not show in the leaves.
                leaves.Add((path, "o:" + value.GetType().Name));
                AddFields(value, path + ".", leaves);
                break;
        }
    }

    private static void AddFields(object record, string prefix, List<(string, string)> leaves)
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // The classic formatter does not store fields marked NonSerialized, so they have no
            // outcome to compare with.
            if (field.IsDefined(typeof(NonSerializedAttribute)))
            {
                continue;
            }

            var name = field.Name.StartsWith('<') && field.Name.EndsWith(BackingFieldSuffix, StringComparison.Ordinal)
                ? field.Name[1..^BackingFieldSuffix.Length]
                : field.Name;
            AddValue(field.GetValue(record), prefix + name, leaves);
        }
    }

    // Printable ASCII stays; everything else, the backslash and the space become \uXXXX.
    private static string Escape(string text)
    {
        var escaped = new StringBuilder();
        foreach (var c in text)
        {
            if (c is > ' ' and < (char)0x7F and not '\\')
            {
                escaped.Append(c);
            }
            else
            {
                escaped.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
        }

        return escaped.ToString();
    }

    private sealed record ReferenceFile(string Name, string Sha256);
}
