/*
 * Pins down what NrbfReader accepts, what it returns and how it fails. Valid streams come from
 * NrbfWriter and are read back to compare values and object identity; others are damaged copies of
 * such streams or are put together record by record with NrbfBytes. Three outcomes are kept apart:
 * a filled object, null when the root is of another class than the one asked for, and
 * NrbfFormatException for input that cannot be read. Another exception type counts as a failure,
 * so callers can rely on catching that one.
 */
using System.Text;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

public sealed class NrbfReaderTests
{
    private const string Library = "Tests";

    // Within the decoder's own limit, far beyond what a record may hold.
    private const int HugeLength = 100_000_000;

    [Fact]
    public void A_graph_reads_back_with_its_values_nulls_and_shared_objects()
    {
        // Strings are stored with their length in UTF-8 bytes, not characters: this one has 13
        // characters but 22 bytes, so mixing the two up would misplace whatever follows it.
        var n1 = new Note { text = "Пупырка ✓ \"q\"", number = -1 };
        var n2 = new Note { text = null, number = int.MaxValue };
        // n1 and n2 are each put in several places, directly, in a typed array and in object
        // slots, so that identity can be checked as well as values.
        var album = new Album
        {
            title = "T",
            notes = [n1, null, n2, n1],
            flags = [true, false, true],
            weights = [double.Epsilon, -0.0],
            tags = ["x", null, "x"],
            extras = [42, "T", n2, null, 7L, new[] { 1, 2 }, new Note[] { n1 }],
            first = n1,
            second = n2,
            big = long.MinValue,
            ratio = float.NaN,
        };

        var read = RoundTrip(album);

        Assert.Equal("T", read.title);
        Assert.Equal(album.flags, read.flags);
        Assert.Equal(album.weights, read.weights);
        Assert.Equal(album.tags, read.tags);
        Assert.Equal(long.MinValue, read.big);
        Assert.True(float.IsNaN(read.ratio));
        Assert.Equal(4, read.notes!.Length);
        Assert.Equal("Пупырка ✓ \"q\"", read.notes[0]!.text);
        Assert.Null(read.notes[1]);
        Assert.Null(read.notes[2]!.text);
        Assert.Equal(int.MaxValue, read.notes[2]!.number);
        // Equal contents would not be enough here: one written object must come back as one
        // instance wherever it was referenced.
        Assert.Same(read.first, read.notes[0]);
        Assert.Same(read.first, read.notes[3]);
        Assert.Same(read.second, read.notes[2]);

        var extras = read.extras!;
        Assert.Equal(42, extras[0]);
        Assert.Equal("T", extras[1]);
        Assert.Same(read.second, extras[2]);
        Assert.Null(extras[3]);
        Assert.Equal(7L, extras[4]);
        Assert.Equal(new[] { 1, 2 }, extras[5]);
        // The same note is reached through an array that itself sits in an object slot, so
        // identity must hold across nesting, and the array must keep its element type.
        Assert.Same(read.first, Assert.IsType<Note[]>(extras[6])[0]);
    }

    [Fact]
    public void Cycles_close_on_the_same_instances()
    {
        var a = new Link { value = 1 };
        var b = new Link { value = 2, next = a };
        // Closes the loop a → b → a, so whichever link is read first refers to one that is not
        // complete yet.
        a.next = b;
        var self = new Link { value = 3 };
        self.next = self;

        var readA = RoundTrip(a);
        Assert.Equal(2, readA.next!.value);
        Assert.Same(readA, readA.next.next);

        var readSelf = RoundTrip(self);
        Assert.Same(readSelf, readSelf.next);
    }

    [Fact]
    public void A_long_chain_reads_without_deep_recursion()
    {
        // One level of recursion per link would need 50,000 nested calls. A stack overflow cannot
        // be caught in .NET and would end the whole test process instead of failing this test.
        var head = new Link();
        var node = head;
        for (var i = 1; i < 50_000; i++)
        {
            node.next = new Link { value = i };
            node = node.next;
        }

        var read = RoundTrip(head);
        var count = 0;
        for (var n = read; n is not null; n = n.next)
        {
            // The head has the default value 0 and each later link its index, so this checks order
            // and completeness together.
            Assert.Equal(count++, n.value);
        }

        Assert.Equal(50_000, count);
    }

    [Theory]
    [InlineData("GameRecords, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("X")]
    [InlineData("GameRecords, Version=0.0.0.0, Culture=neutral, PublicKeyToken=nulm")]
    [InlineData("GameRecords, Wersion=0.0.0.0")]
    [InlineData("Game=Records\uFFFD")]
    public void Any_library_name_is_accepted(string library)
    {
        // The caller supplies the type, so the library name needs neither to parse as an assembly
        // name nor to match a loaded assembly.
        var read = NrbfReader.Read<Note>(new MemoryStream(NrbfWriter.Serialize(new Note { text = "n", number = 5 }, library)));

        Assert.Equal(5, read!.number);
    }

    [Fact]
    public void Member_names_match_in_either_backing_field_or_plain_form()
    {
        // The class is renamed in the bytes so that the root matches the requested type and only
        // the form of the member names differs.
        var fromProperties = Renamed(new ShadeA { r = 0.25f, g = 0.5f }, "ShadeA", "ShadeB");
        var plain = NrbfReader.Read<ShadeB>(new MemoryStream(fromProperties));
        Assert.Equal((0.25f, 0.5f), (plain!.r, plain.g));

        var fromFields = Renamed(new ShadeB { r = 0.75f, g = 1f }, "ShadeB", "ShadeA");
        var properties = NrbfReader.Read<ShadeA>(new MemoryStream(fromFields));
        Assert.Equal((0.75f, 1f), (properties!.r, properties.g));
    }

    [Fact]
    public void A_field_the_file_does_not_name_keeps_its_zero_and_a_member_no_field_has_is_passed_over()
    {
        var note = typeof(Note).FullName!;
        // "numbeR" differs from the field only in case, which is enough not to match. Its value 7
        // must still be consumed, or the string record after it would be read from the wrong
        // place.
        var bytes = new NrbfBytes().Header().Library(2)
            .Class(1, note, 2, ("numbeR", 0, [8]), ("text", 1, [])).Int(7).Byte(6).Int(3).Text("kept")
            .End().ToArray();

        var read = NrbfReader.Read<Note>(new MemoryStream(bytes))!;

        Assert.Equal(("kept", 0), (read.text, read.number));
    }

    // What the classic formatter never looked at in a header; the root id and major version it did.
    [Theory]
    [InlineData(0, 0x20, true)]
    [InlineData(13, 0x01, true)]
    [InlineData(15, 0x80, true)]
    [InlineData(1, 0x02, false)]
    [InlineData(9, 0x02, false)]
    public void A_header_reads_as_the_classic_formatter_read_it(int offset, byte flip, bool reads)
    {
        var bytes = NrbfWriter.Serialize(new Note { text = "n", number = 5 }, Library);
        // Offset 0 is the record type byte, 1 starts the root id, 9 the major version, and 13 and
        // 15 fall in the minor version. XOR with a non-zero mask always changes the byte.
        bytes[offset] ^= flip;

        if (reads)
        {
            Assert.Equal(5, NrbfReader.Read<Note>(new MemoryStream(bytes))!.number);
        }
        else
        {
            Assert.Throws<NrbfFormatException>(() => NrbfReader.Read<Note>(new MemoryStream(bytes)));
        }
    }

    [Fact]
    public void A_root_of_another_class_reads_as_nothing()
    {
        var bytes = NrbfWriter.Serialize(new Note(), Library);

        // A mismatch at the root gives null, while a mismatched record inside a field is a format
        // failure; callers have to handle both.
        Assert.Null(NrbfReader.Read<Link>(new MemoryStream(bytes)));
    }

    [Fact]
    public void Every_truncation_of_a_valid_stream_is_a_format_failure()
    {
        var bytes = NrbfWriter.Serialize(new Album { title = "t", notes = [new Note { text = "n" }], flags = [true], extras = [1] }, Library);

        // Runs from the empty stream up to one byte short of the whole, so even a missing end
        // record has to be noticed.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = new MemoryStream(bytes, 0, length);
            var failure = Record.Exception(() => NrbfReader.Read<Album>(cut));
            Assert.True(failure is NrbfFormatException, $"cut at {length} of {bytes.Length}: {failure?.GetType().Name ?? "read fine"}");
        }
    }

    /// <summary>
    /// Each entry is a label and a stream. The label does more than name the case: RootFor and the
    /// test pick the type to read from it, so renaming an entry can change what is tested.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed()
    {
        var note = typeof(Note).FullName!;
        var holder = typeof(Holder).FullName!;
        var album = typeof(Album).FullName!;
        var loose = typeof(Loose).FullName!;
        // A fixed seed gives the same noise on every run, so a failure can be repeated.
        var random = new Random(1234);
        var noise = new byte[600];
        random.NextBytes(noise);
        // The valid header carries the noise past the header checks, into the decoding of records.
        var headedNoise = new NrbfBytes().Header().Byte(noise).ToArray();

        // The two huge arrays claim 100,000,000 elements in a few bytes: one as a single run of
        // nulls, the other with only three booleans present. Allocating on the claim alone would
        // take about 800 MB for the references on a 64-bit runtime. In both, the 10s are null
        // records for the album's other reference members, and the three zero ints fill the twelve
        // bytes of its long and its float. The object slot case must fail rather than build a
        // FileInfo, although a slot of type object could hold one.
        return new()
        {
            { "empty", [] },
            { "only a header", new NrbfBytes().Header().ToArray() },
            { "root is a string", new NrbfBytes().Header().Byte(6).Int(1).Text("x").End().ToArray() },
            { "root is an int array", new NrbfBytes().Header().Byte(15).Int(1).Int(1).Byte(8).Int(5).End().ToArray() },
            { "member of the wrong type", Renamed(new HoldsInt { value = 3 }, "HoldsInt", "HoldsStr") },
            { "string where a record belongs", Renamed(new HoldsStr { value = "v" }, "HoldsStr", "HoldsInt") },
            {
                "record of another class in a field",
                new NrbfBytes().Header().Library(2)
                    .Class(1, holder, 2, ("note", 4, NrbfBytes.ClassInfo(note, 2))).Reference(3)
                    .Class(3, typeof(Link).FullName!, 2, ("value", 0, [8])).Int(1)
                    .End().ToArray()
            },
            {
                "cycle a record cannot hold",
                new NrbfBytes().Header().Library(2)
                    .Class(1, holder, 2, ("note", 4, NrbfBytes.ClassInfo(note, 2))).Reference(1)
                    .End().ToArray()
            },
            {
                "object slot naming a class outside the record's graph",
                new NrbfBytes().Header().Library(2)
                    .Class(1, loose, 2, ("anything", 2, [])).Reference(3)
                    .Class(3, "System.IO.FileInfo", 2, ("OriginalPath", 1, [])).Byte(6).Int(4).Text("/etc/passwd")
                    .End().ToArray()
            },
            {
                "huge array of nulls",
                new NrbfBytes().Header().Library(2)
                    .Class(1, album, 2, NrbfBytes.AlbumMembers()).Byte(10).Reference(3).Byte(10, 10, 10, 10, 10, 10).Int(0).Int(0).Int(0)
                    .Byte(7).Int(3).Byte(0).Int(1).Int(HugeLength).Byte(4).Byte(NrbfBytes.ClassInfo(note, 2))
                    .Byte(14).Int(HugeLength)
                    .End().ToArray()
            },
            {
                "huge primitive array",
                new NrbfBytes().Header().Library(2)
                    .Class(1, album, 2, NrbfBytes.AlbumMembers()).Byte(10, 10).Reference(3).Byte(10, 10, 10, 10, 10).Int(0).Int(0).Int(0)
                    .Byte(15).Int(3).Int(HugeLength).Byte(1).Byte(1, 0, 1)
                    .End().ToArray()
            },
            { "class without types", new NrbfBytes().Header().Library(2).Byte(3).Int(1).Text(note).Int(0).Int(2).End().ToArray() },
            { "random bytes", noise },
            { "header then random bytes", headedNoise },
            { "larger than the bound", new byte[NrbfLimits.Default.MaxPayloadBytes + 1] },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_streams_are_format_failures(string what, byte[] bytes)
    {
        // The root type has to match the class in the stream where the fault lies deeper;
        // otherwise the read would return null at the root and never reach it.
        var failure = Record.Exception(() => NrbfReader.Read(new MemoryStream(bytes), what.Contains("object slot") ? typeof(Loose) : RootFor(what)));

        Assert.True(failure is NrbfFormatException, $"{what}: {failure?.GetType().Name ?? "read fine"} {failure?.Message}");
    }

    [Fact]
    public void Damaged_copies_of_a_valid_stream_read_or_fail_as_format_failures_only()
    {
        // Strings, nulls, several array kinds and boxed values are all present, so that damage can
        // land in many kinds of record.
        var bytes = NrbfWriter.Serialize(
            new Album { title = "t", notes = [new Note { text = "n" }, null], flags = [true], tags = ["a"], extras = [1, "a"], big = 5 },
            Library);
        var random = new Random(99);
        for (var round = 0; round < 3000; round++)
        {
            // Each round damages a fresh copy, so changes do not pile up and the round number with
            // the fixed seed identifies a failure.
            var copy = (byte[])bytes.Clone();
            for (var flips = random.Next(1, 4); flips > 0; flips--)
            {
                // One to three writes per round, as the upper bound of Next is exclusive. A write
                // may hit the same place twice or put back the value already there.
                copy[random.Next(copy.Length)] = (byte)random.Next(256);
            }

            var failure = Record.Exception(() => NrbfReader.Read<Album>(new MemoryStream(copy)));
            // Reading without failure is allowed, since damage may only alter a value such as a
            // number or a letter.
            Assert.True(failure is null or NrbfFormatException, $"round {round}: {failure}");
        }
    }

    [Fact]
    public void A_stream_over_the_bound_fails_even_when_it_cannot_tell_its_length()
    {
        // With no length to ask for, the bound can only be enforced by counting while reading.
        var stream = new NonSeekable(new byte[NrbfLimits.Default.MaxPayloadBytes + 10]);

        Assert.Throws<NrbfFormatException>(() => NrbfReader.Read<Note>(stream));
    }

    /// <summary>
    /// Labels not listed fall through to Album, so a new entry built around another class needs its
    /// own arm here.
    /// </summary>
    private static Type RootFor(string what) => what switch
    {
        "member of the wrong type" => typeof(HoldsStr),
        "string where a record belongs" => typeof(HoldsInt),
        "record of another class in a field" or "cycle a record cannot hold" => typeof(Holder),
        _ => typeof(Album),
    };

    /// <summary>
    /// Written and requested types are the same, so the null for a foreign root is not expected and
    /// the result is taken as non-null.
    /// </summary>
    private static T RoundTrip<T>(T value)
        where T : class =>
        NrbfReader.Read<T>(new MemoryStream(NrbfWriter.Serialize(value, Library)))!;

    /// <summary>The stream of <paramref name="value"/> with its class renamed to another of the same length.</summary>
    private static byte[] Renamed(object value, string from, string to)
    {
        // Only the first occurrence is replaced, in place. Names carry a length prefix, so one of
        // another length would break the stream; a name that is not found gives index -1 and
        // CopyTo throws.
        var bytes = NrbfWriter.Serialize(value, Library);
        var pattern = Encoding.UTF8.GetBytes(from);
        var at = bytes.AsSpan().IndexOf(pattern);
        Encoding.UTF8.GetBytes(to).CopyTo(bytes, at);
        return bytes;
    }

    private sealed class NonSeekable(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;

        /// <summary>
        /// Throws as a real forward-only stream does, so a reader that asks for the length without
        /// checking CanSeek fails with the wrong exception type.
        /// </summary>
        public override long Length => throw new NotSupportedException();
    }
}
