/*
 * Checks that the writer and the reader enforce the same bounds at the same point, and that
 * neither is harmed by hitting a bound or by deep nesting. Each bound is tried with a graph that
 * just fits and one that just exceeds it. The writer must refuse the second by naming the bound,
 * while the reader gets it from a writer running under wider bounds and must report a format
 * failure.
 */
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

/// <summary>What the writer writes, the reader reads: both sides keep to one set of bounds.</summary>
public sealed class NrbfLimitsTests
{
    private const string Library = "L";

    private static readonly NrbfLimits Wide = new() { MaxPayloadBytes = 1 << 20, MaxArrayElements = 1 << 20, MaxTypeNameNodes = 20 };

    /// <summary>Per bound: a graph just within it, one just past it, and the narrowed bounds.</summary>
    public static TheoryData<string, object, object, NrbfLimits> Bounds()
    {
        var within = new Album { title = "abc" };
        // The bound is the exact encoded size of "abc", so the one extra byte of "abcd" is enough
        // to cross it.
        var size = NrbfWriter.Encode(within, Library, Wide).Length;
        // Elements are totalled over the whole graph: 6 flags and 4 weights make exactly 10, a
        // fifth weight makes 11. Null slots count too, so two notes slots and one null tag make 3
        // against a bound of 2.
        return new()
        {
            { "size", within, new Album { title = "abcd" }, Wide with { MaxPayloadBytes = size } },
            { "elements", new Album { flags = new bool[6], weights = new double[4] }, new Album { flags = new bool[6], weights = new double[5] }, Wide with { MaxArrayElements = 10 } },
            { "elements", new Album { notes = [new Note(), null] }, new Album { notes = [new Note(), null], tags = [null] }, Wide with { MaxArrayElements = 2 } },

            // An album's class lists its notes as "…Note[]", a name of one node more than a note's.
            { "type name", new Note(), new Album(), Wide with { MaxTypeNameNodes = 1 } },
        };
    }

    [Theory]
    [MemberData(nameof(Bounds))]
    public void A_graph_within_a_bound_writes_and_reads_and_one_past_it_is_refused_by_both_sides(string bound, object within, object past, NrbfLimits limits)
    {
        var written = NrbfWriter.Encode(within, Library, limits).ToArray();
        Assert.NotNull(NrbfReader.Read(new MemoryStream(written), within.GetType(), limits));

        var refusal = Assert.Throws<NrbfLimitException>(() => NrbfWriter.Encode(past, Library, limits).ToArray());
        Assert.Equal(bound, refusal.Limit);

        // The same graph written under wider bounds is one the reader refuses.
        var wide = NrbfWriter.Encode(past, Library, Wide).ToArray();
        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read(new MemoryStream(wide), past.GetType(), limits));
    }

    [Fact]
    public void A_refused_graph_leaves_the_writer_whole_for_the_next_one()
    {
        var narrow = Wide with { MaxArrayElements = 1 };
        var first = NrbfWriter.Encode(new Album { title = "t", notes = [new Note { text = "t" }] }, Library, narrow).ToArray();

        // Shares the string "t" with the graph around it, so ids or strings left over from the
        // refused run would change the bytes compared below.
        Assert.Throws<NrbfLimitException>(() => NrbfWriter.Encode(new Album { title = "t", flags = [true, false] }, Library, narrow).ToArray());

        Assert.Equal(first, NrbfWriter.Encode(new Album { title = "t", notes = [new Note { text = "t" }] }, Library, narrow).ToArray());
    }

    [Fact]
    public void Deeply_nested_object_arrays_read_back_without_deep_recursion()
    {
        // The object slot ends up holding 50,000 one-element arrays around the innermost one, so
        // both writing and reading must cope with that depth.
        var root = new Loose();
        object?[] innermost = [7];
        object? nested = innermost;
        for (var depth = 0; depth < 50_000; depth++)
        {
            nested = new object?[] { nested };
        }

        root.anything = nested;

        var read = NrbfReader.Read<Loose>(new MemoryStream(NrbfWriter.Serialize(root, Library)))!;

        var level = read.anything;
        for (var depth = 0; depth < 50_000; depth++)
        {
            level = Assert.IsType<object?[]>(level)[0];
        }

        Assert.Equal(7, Assert.IsType<object?[]>(level)[0]);
    }
}
