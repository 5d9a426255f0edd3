/*
 * Feeds randomly damaged save files to the reader along two paths that share Fixtures and Mutate.
 * The first test reads each mutant from memory through Load, which turns a broken stream into null
 * and any other exception into a failure, and sends what was read through NrbfWriter and the
 * reader again. The second writes mutants to a real save folder and checks the result and log line
 * of SaveUtil.LoadData. Each test draws from one seeded Random, so a run repeats only while the
 * order of draws and fixtures stays the same.
 */
using System.Buffers.Binary;
using Data;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Game.Tests.Score;

/// <summary>
/// Damaged save files by the ten thousand, made from the reference files with a fixed seed:
/// bit flips, truncations, insertions, cut and repeated ranges, extreme lengths, files spliced
/// together, and deeply nested graphs. The reader only ever reports a broken stream, and what it
/// reads, the writer writes back to a stream it reads again. FIDGETARIUM_FUZZ sets the number of
/// files (20,000 by default), FIDGETARIUM_FUZZ_SEED the seed.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SaveFuzzTests
{
    private const int DefaultMutations = 20_000;

    /// <summary>
    /// Each type needs a file named after its full name in both reference sets, since Fixtures
    /// reads all eight.
    /// </summary>
    private static readonly Type[] RecordTypes = [typeof(SavedPlayerData), typeof(SelectedItem), typeof(SavedColorData), typeof(SavedHapticConfigData)];

    /// <summary>
    /// Besides zero, negatives and the ends of int, the list straddles 1,048,576 with that value
    /// and the one above it.
    /// </summary>
    private static readonly int[] ExtremeLengths = [0, -1, 1, int.MaxValue, int.MinValue, 1 << 20, (1 << 20) + 1, 0x7FFFFFF0, 100_000_000];

    [Fact]
    public void No_damaged_file_raises_anything_but_a_broken_stream_and_every_read_record_writes_back()
    {
        var count = RunLength.FromEnvironment("FIDGETARIUM_FUZZ", DefaultMutations);
        var seed = RunLength.FromEnvironment("FIDGETARIUM_FUZZ_SEED", 17);
        // One generator picks the fixtures and the damage, so an extra draw anywhere changes all
        // later mutants, and "mutation i of seed s" then names other bytes.
        var random = new Random(seed);
        var fixtures = Fixtures();
        var read = 0;
        for (var i = 0; i < count; i++)
        {
            var (type, original) = fixtures[random.Next(fixtures.Count)];
            var mutant = Mutate(random, original, fixtures);
            if (Load(mutant, type, $"mutation {i} of seed {seed}") is { } record)
            {
                read++;
                var again = NrbfWriter.Serialize(record, SaveUtil.LIBRARY_NAME);
                /// <summary>
                /// Assert.IsType rejects null and derived types, so the rewritten stream has to
                /// yield a record of exactly this type.
                /// </summary>
                Assert.IsType(type, NrbfReader.Read(new MemoryStream(again), type));
            }
        }

        // Most damage breaks a file; some (a flipped bit in a score) only changes it.
        Assert.InRange(read, 1, count - 1);
    }

    [Fact]
    public void Damaged_files_on_disk_load_as_nothing_or_a_record_and_log_one_line_each()
    {
        using var folder = new SaveFolder();
        var random = new Random(23);
        var fixtures = Fixtures();
        for (var i = 0; i < 300; i++)
        {
            var (type, original) = fixtures[random.Next(fixtures.Count)];
            var mutant = Mutate(random, original, fixtures);
            Directory.CreateDirectory(folder.Saves);
            File.WriteAllBytes(Path.Combine(folder.Saves, type.FullName + ".svgm"), mutant);
            // Cleared for each file, so that the single entry asserted below comes from this load
            // alone.
            folder.Log.Clear();

            // LoadData takes its type at compile time, so the runtime type is mapped by hand. The
            // cast to object gives the branches a common type.
            var loaded = type == typeof(SavedPlayerData) ? SaveUtil.LoadData<SavedPlayerData>()
                : type == typeof(SelectedItem) ? SaveUtil.LoadData<SelectedItem>()
                : type == typeof(SavedColorData) ? (object?)SaveUtil.LoadData<SavedColorData>()
                : SaveUtil.LoadData<SavedHapticConfigData>();

            // Nothing comes of a broken file, or of one whose root is another record.
            var line = Assert.Single(folder.Log.Entries).Message;
            var broken = line.StartsWith($"[ERR] SaveUtil.LoadData<{type.FullName}> Savings broken\n", StringComparison.Ordinal);
            Assert.True(broken || line.StartsWith($"[LOG] SaveUtil.LoadData<{type.FullName}> File loaded:\n", StringComparison.Ordinal), line);
            // A line reporting broken savings must come with null. The reverse is not required: a
            // file that was read may still give null when its root is another record.
            Assert.True(loaded is null || !broken, line);
        }
    }

    private static object? Load(byte[] mutant, Type type, string what)
    {
        try
        {
            var record = NrbfReader.Read(new MemoryStream(mutant), type);
            // A null root is accepted. A wrong type throws inside the try, so the general handler
            // below catches it and reports it again with the bytes.
            Assert.True(record is null || record.GetType() == type, $"{what}: read a {record?.GetType()}");
            return record;
        }
        catch (NrbfFormatException)
        {
            return null;
        }
        catch (Exception e)
        {
            // The Base64 text lets the failing file be rebuilt without repeating the run.
            Assert.Fail($"{what}: {e.GetType().Name} escaped from reading a {type.FullName} of {mutant.Length} bytes: {e.Message}\n{Convert.ToBase64String(mutant)}");
            return null;
        }
    }

    private static byte[] Mutate(Random random, byte[] original, List<(Type Type, byte[] Bytes)> fixtures)
    {
        // Works on a copy, because the fixture arrays are reused for later mutants.
        var bytes = new List<byte>(original);
        for (var edits = random.Next(1, 4); edits > 0; edits--)
        {
            // May equal the length, which suits insertion at the end; the cases that need bytes at
            // this position guard against it.
            var at = random.Next(bytes.Count + 1);
            // The draw runs from 0.0 to 99.9 in tenths, and each case takes what lies below its
            // bound. When a guard fails, the draw falls to the next case that fits: 56 with at on
            // the end passes the guarded cases and reaches the splice below 99.5.
            switch (random.Next(1000) / 10.0)
            {
                case < 30 when bytes.Count > 0:
                    // Bit flips.
                    for (var flips = random.Next(1, 9); flips > 0; flips--)
                    {
                        var position = random.Next(bytes.Count);
                        // Flips may hit the same bit twice and cancel out, so a mutant can equal
                        // its original.
                        bytes[position] ^= (byte)(1 << random.Next(8));
                    }

                    break;
                case < 42:
                    // Keeps the first cut bytes: with 100 bytes and a cut of 40, 60 are removed. A
                    // cut of 0 empties the file, and one equal to the length removes nothing.
                    bytes.RemoveRange(random.Next(bytes.Count + 1) is var cut && cut < bytes.Count ? cut : bytes.Count, bytes.Count - Math.Min(cut, bytes.Count));
                    break;
                case < 54:
                    var inserted = new byte[random.Next(1, 17)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                case < 62 when at < bytes.Count:
                    // Removes 1 to 32 bytes but no more than remain: with 10 left, 1 to 10. The +
                    // 1 is there because the upper bound of Next is exclusive.
                    bytes.RemoveRange(at, random.Next(1, Math.Min(32, bytes.Count - at) + 1));
                    break;
                case < 70 when at < bytes.Count:
                    // GetRange copies the bytes first, so the range ends up in the file twice in a
                    // row.
                    bytes.InsertRange(at, bytes.GetRange(at, random.Next(1, Math.Min(64, bytes.Count - at) + 1)));
                    break;
                case < 85 when at + 4 <= bytes.Count:
                    // A length, a count or an id set to an extreme.
                    var value = new byte[4];
                    // Replaces four bytes in place at any offset, so the file keeps its length and
                    // the value may land across field borders.
                    BinaryPrimitives.WriteInt32LittleEndian(value, ExtremeLengths[random.Next(ExtremeLengths.Length)]);
                    bytes.RemoveRange(at, 4);
                    bytes.InsertRange(at, value);
                    break;
                case < 90 when at < bytes.Count:
                    // A string's length prefix claiming the most a prefix can.
                    bytes.InsertRange(at, [0xFF, 0xFF, 0xFF, 0xFF, 0x07]);
                    break;
                case < 99.5:
                    var other = fixtures[random.Next(fixtures.Count)].Bytes;
                    var from = random.Next(other.Length);
                    // The piece may come from the same file and may be empty.
                    bytes.InsertRange(at, other.AsSpan(from, random.Next(other.Length - from + 1)).ToArray());
                    break;
                default:
                    // Five draws in a thousand end here; the earlier edits are dropped and a newly
                    // built stream is returned.
                    return DeeplyNested(random);
            }
        }

        return [.. bytes];
    }

    /// <summary>A header and then thousands of records each inside the one before, inline.</summary>
    private static byte[] DeeplyNested(Random random)
    {
        // A reader that recursed once per level could exhaust the stack, and .NET cannot catch a
        // stack overflow, so that would end the test process and not reach Load's handler.
        var depth = random.Next(1_000, 20_000);
        using var stream = new MemoryStream();
        using var output = new BinaryWriter(stream);
        output.Write((byte)0);
        output.Write(1);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        output.Write((byte)12);
        // The library's id lies above the record ids 1 to depth, so it cannot clash with them; the
        // class records below refer to it.
        output.Write(depth + 10);
        output.Write("Lib");
        // Drawn once per stream, so a stream nests either arrays or classes, not a mixture.
        var asArrays = random.Next(2) == 0;
        for (var id = 1; id <= depth; id++)
        {
            if (asArrays)
            {
                // An object array of one element: the next array.
                output.Write((byte)16);
                output.Write(id);
                output.Write(1);
            }
            else
            {
                // A class of one member of type object: the next class.
                output.Write((byte)5);
                output.Write(id);
                output.Write("Data.SavedPlayerData");
                output.Write(1);
                output.Write("maxScore");
                output.Write((byte)2);
                output.Write(depth + 10);
            }
        }

        // A null record fills the innermost slot, and the record after it ends the stream, so the
        // nesting is complete and only its depth is unusual.
        output.Write((byte)10);
        output.Write((byte)11);
        output.Flush();
        return stream.ToArray();
    }

    private static List<(Type Type, byte[] Bytes)> Fixtures()
    {
        var fixtures = new List<(Type, byte[])>();
        // The order of sets and types fixes each fixture's index, and with it which file a given
        // seed picks.
        foreach (var set in new[] { "basic", "edge" })
        {
            foreach (var type in RecordTypes)
            {
                fixtures.Add((type, File.ReadAllBytes(Path.Combine(SaveFolder.Fixtures(set), type.FullName + ".svgm"))));
            }
        }

        return fixtures;
    }

}
