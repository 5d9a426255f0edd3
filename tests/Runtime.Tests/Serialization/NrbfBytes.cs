/*
 * Builds binary-format streams by hand, one record or raw value at a time, for tests that need
 * exact bytes or deliberately wrong ones. Each fluent call appends to one shared buffer and
 * returns the builder, so the order of calls is the order of bytes. Nothing checks ids, counts or
 * member values, which lets callers produce broken streams.
 */
using System.Text;

namespace Fidgetarium.Runtime.Tests.Serialization;

/// <summary>Hand-made streams of binary-format records, for shapes our writer never produces.</summary>
internal sealed class NrbfBytes
{
    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _out;

    public NrbfBytes() => _out = new BinaryWriter(_buffer, Encoding.UTF8, leaveOpen: true);

    public NrbfBytes Header(int rootId = 1)
    {
        _out.Write((byte)0);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
        return this;
    }

    public NrbfBytes Library(int id, string name = "Lib")
    {
        _out.Write((byte)12);
        _out.Write(id);
        _out.Write(name);
        return this;
    }

    /// <summary>A class record whose members are all of one kind: (name, member kind byte, extra info bytes).</summary>
    public NrbfBytes Class(int id, string typeName, int libraryId, params (string Name, byte Kind, byte[] Info)[] members)
    {
        _out.Write((byte)5);
        _out.Write(id);
        _out.Write(typeName);
        _out.Write(members.Length);
        // Names, kinds and extra infos are written as three separate runs, not member by member.
        // The member values are not part of this call; the caller appends them afterwards in the
        // same order.
        foreach (var member in members)
        {
            _out.Write(member.Name);
        }

        foreach (var member in members)
        {
            _out.Write(member.Kind);
        }

        foreach (var member in members)
        {
            _out.Write(member.Info);
        }

        _out.Write(libraryId);
        return this;
    }

    /// <summary>
    /// Raw bytes with no length prefix, unlike Text, which BinaryWriter prefixes with its encoded
    /// length.
    /// </summary>
    public NrbfBytes Byte(params byte[] values)
    {
        _out.Write(values);
        return this;
    }

    public NrbfBytes Int(int value)
    {
        _out.Write(value);
        return this;
    }

    public NrbfBytes Text(string value)
    {
        _out.Write(value);
        return this;
    }

    public NrbfBytes Reference(int id) => Byte(9).Int(id);

    public NrbfBytes End() => Byte(11);

    public static byte[] ClassInfo(string name, int libraryId)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(name);
            writer.Write(libraryId);
        }

        return buffer.ToArray();
    }

    public byte[] ToArray()
    {
        _out.Flush();
        return _buffer.ToArray();
    }

    /// <summary>The member names, binary types and extra type info of <see cref="Album"/>, as the formatter writes them.</summary>
    public static (string, byte, byte[])[] AlbumMembers()
    {
        // The infos name library 2, so a stream using them must declare that id. Callers then
        // supply ten values in this order, with "big" taking two Ints and "ratio" one.
        var note = typeof(Note).FullName!;
        return
        [
            ("title", 1, []),
            ("notes", 4, NrbfBytes.ClassInfo(note + "[]", 2)),
            ("flags", 7, [1]),
            ("weights", 7, [6]),
            ("tags", 6, []),
            ("extras", 5, []),
            ("first", 4, NrbfBytes.ClassInfo(note, 2)),
            ("second", 4, NrbfBytes.ClassInfo(note, 2)),
            ("big", 0, [9]),
            ("ratio", 0, [11]),
        ];
    }
}
