/*
 * Checks the bytes that NrbfWriter.Serialize produces for small record graphs. Some tests read the
 * stream back with the platform's NrbfDecoder and look at record kinds and ids. Others build the
 * expected stream by hand with NrbfBytes and compare every byte, so they also pin the order of
 * records and the numbering of ids. The last theory gives the writer graphs it must refuse. The
 * tests share only the library name and the Record helper, so they can run in any order.
 */
using System.Formats.Nrbf;
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

public sealed class NrbfWriterTests
{
    private const string Library = "Tests, Version=1.2.3.4, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void Records_come_in_the_formatters_kinds_with_shared_objects_written_once()
    {
        // Each note sits in several places, n1 twice in notes and in first, n2 in notes, extras
        // and second, so a writer that copied instead of referring would show up in the ids and in
        // the count.
        var n1 = new Note { text = "a", number = 1 };
        var n2 = new Note { text = "b", number = 2 };
        var album = new Album
        {
            title = "T",
            notes = [n1, n1, null, n2],
            flags = [true, false],
            weights = [1.5],
            tags = ["x", null, null, "x"],
            extras = [42, "T", n2, null],
            first = n1,
            second = n2,
        };

        using var stream = new MemoryStream(NrbfWriter.Serialize(album, Library));
        // The second result maps ids to records. The boxed 42 in extras has no id of its own, so
        // it is not among the 13 counted at the end.
        var root = (ClassRecord)NrbfDecoder.Decode(stream, out var records);

        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, root.RecordType);
        Assert.Equal(SerializationRecordType.BinaryArray, Record(root, "notes").RecordType);
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, Record(root, "flags").RecordType);
        Assert.Equal(SerializationRecordType.ArraySinglePrimitive, Record(root, "weights").RecordType);
        Assert.Equal(SerializationRecordType.ArraySingleString, Record(root, "tags").RecordType);
        Assert.Equal(SerializationRecordType.ArraySingleObject, Record(root, "extras").RecordType);

        // n1 is written first, in full; n2 then points at n1's member list.
        var first = (ClassRecord)Record(root, "first");
        var second = (ClassRecord)Record(root, "second");
        Assert.Equal(SerializationRecordType.ClassWithMembersAndTypes, first.RecordType);
        Assert.Equal(SerializationRecordType.ClassWithId, second.RecordType);
        var notes = ((SZArrayRecord<SerializationRecord>)Record(root, "notes")).GetArray(allowNulls: true);
        // Equal ids mean that the array slot and the field lead to one record. Equal field values
        // alone would not tell a shared note from a copy.
        Assert.Equal(first.Id, notes[0]!.Id);
        Assert.Equal(first.Id, notes[1]!.Id);
        Assert.Null(notes[2]);
        Assert.Equal(second.Id, notes[3]!.Id);
        var extras = ((SZArrayRecord<SerializationRecord>)Record(root, "extras")).GetArray(allowNulls: true);
        Assert.Equal(second.Id, ((SerializationRecord)extras[2]!).Id);

        // Root, library, "T", five arrays, two notes, "x", "a", "b": every string once.
        Assert.Equal(13, records.Count);
    }

    [Fact]
    public void Ids_follow_the_formatters_counter_byte_for_byte()
    {
        var n1 = new Note { text = "a", number = 1 };
        var n2 = new Note { text = "b", number = 2 };
        // Ids run 1 for the album, 2 for the library, 3 for the notes array, 4 for n1 and 5 for
        // n2. The last n1 uses up 6, which leaves 7 for "a" and 8 for "b". Fields left null get a
        // null record and no id. The long -2 appears below as two ints, low half first: -2, then
        // -1.
        var album = new Album { notes = [n1, n1, null, n2, n1], big = -2, ratio = 0.5f };
        var note = typeof(Note).FullName!;

        // n1 met again right after itself costs no id; met again later it uses one up, so the
        // first string gets 7, not 6.
        var expected = new NrbfBytes()
            .Header()
            .Library(2, Library)
            .Class(
                1,
                typeof(Album).FullName!,
                2,
                NrbfBytes.AlbumMembers())
            .Byte(10).Reference(3).Byte(10, 10, 10, 10, 10, 10)
            .Int(-2).Int(-1).Byte(0, 0, 0, 0x3f)
            .Byte(7).Int(3).Byte(0).Int(1).Int(5).Byte(4).Byte(NrbfBytes.ClassInfo(note, 2))
            .Reference(4).Reference(4).Byte(10).Reference(5).Reference(4)
            .Class(4, note, 2, ("text", 1, []), ("number", 0, [8]))
            .Byte(6).Int(7).Text("a").Int(1)
            .Byte(1).Int(5).Int(4)
            .Byte(6).Int(8).Text("b").Int(2)
            .End()
            .ToArray();

        Assert.Equal(expected, NrbfWriter.Serialize(album, Library));
    }

    [Fact]
    public void Nulls_in_arrays_are_run_length_coded_and_a_repeated_string_is_a_reference()
    {
        // The array has 6 + 300 = 306 slots. The single null takes a plain null record, the run of
        // three a record with a one-byte count, and the run of 300 one with a four-byte count,
        // since 300 does not fit in a byte. The second "a" refers back to id 4.
        var tags = new Tags { tags = [null, "a", null, null, null, "a", .. new string?[300]] };

        var expected = new NrbfBytes()
            .Header()
            .Library(2, Library)
            .Class(1, typeof(Tags).FullName!, 2, ("tags", 6, []))
            .Reference(3)
            .Byte(17).Int(3).Int(306)
            .Byte(10)
            .Byte(6).Int(4).Text("a")
            .Byte(13, 3)
            .Reference(4)
            .Byte(14).Int(300)
            .End()
            .ToArray();

        Assert.Equal(expected, NrbfWriter.Serialize(tags, Library));
    }

    [Fact]
    public void A_record_class_array_is_a_binary_array_of_references_and_the_library_is_ours()
    {
        var holder = new Album { notes = [new Note { number = 7 }] };
        var bytes = NrbfWriter.Serialize(holder, "Any.Name");

        using var stream = new MemoryStream(bytes);
        var root = (ClassRecord)NrbfDecoder.Decode(stream);
        // The library name passed to Serialize is what a reader sees as the assembly of the root
        // class, whatever assembly the class really lives in.
        Assert.Equal("Any.Name", root.TypeName.AssemblyName!.FullName);
        var notes = Assert.IsAssignableFrom<SZArrayRecord<SerializationRecord>>(root.GetRawValue("notes"));
        Assert.Equal(SerializationRecordType.BinaryArray, notes.RecordType);
        Assert.Equal(typeof(Note).FullName + "[]", notes.TypeName.FullName);
        Assert.Equal(7, ((ClassRecord)notes.GetArray()[0]!).GetInt32("number"));
    }

    [Theory]
    // Lengths in UTF-8 bytes round the steps of the 7-bit length prefix: one byte up to 127, two up to 16,383.
    [InlineData(0, "a")]
    [InlineData(127, "a")]
    [InlineData(128, "a")]
    [InlineData(129, "a")]
    [InlineData(16383, "a")]
    [InlineData(16384, "a")]
    // Two bytes a character: the prefix counts bytes, not characters.
    [InlineData(128, "é")]
    [InlineData(16384, "é")]
    public void Strings_of_every_prefix_length_read_back_whole_through_the_platforms_decoder_and_ours(int bytes, string unit)
    {
        // The length is given in bytes, so it is divided by the size of the unit: 128 bytes of "é"
        // are 64 characters. A prefix that counted characters would say 64 and cut the string in
        // half.
        var text = string.Concat(Enumerable.Repeat(unit, bytes / System.Text.Encoding.UTF8.GetByteCount(unit)));
        var written = NrbfWriter.Serialize(new HoldsStr { value = text }, Library);

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(written));
        Assert.Equal(text, root.GetString("value"));
        Assert.Equal(text, NrbfReader.Read<HoldsStr>(new MemoryStream(written))!.value);
    }

    /// <summary>
    /// The Loose rows hide the bad value behind an object field, so it can only be refused when the
    /// value itself is met. The other rows can be refused by type: a dictionary field, a class
    /// without the Serializable mark, and a string, which is fine as a member but not as the root.
    /// </summary>
    public static TheoryData<object> Unsupported() => new()
    {
        new WithDictionary(),
        new NotMarked(),
        new Loose { anything = new int[1][] },
        new Loose { anything = DateTime.MinValue },
        new Loose { anything = new NotMarked() },
        "a string root",
    };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void Graphs_the_format_cannot_carry_are_refused(object root)
    {
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Serialize(root, Library));
    }

    /// <summary>
    /// Fails the test when the member is null or a bare primitive, so callers get a real record
    /// without checking.
    /// </summary>
    private static SerializationRecord Record(ClassRecord record, string member) =>
        Assert.IsAssignableFrom<SerializationRecord>(record.GetRawValue(member));
}
