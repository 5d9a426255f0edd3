/*
 * Checks that RecordFile.PrepareToWrite readies a record class together with the classes it
 * reaches through fields and arrays, and refuses types that cannot be written. Shapes are kept per
 * process, so if another test used the Readied classes, IsPrepared could be true before this test
 * had done anything.
 */
using Fidgetarium.Runtime.Serialization;

namespace Fidgetarium.Runtime.Tests.Serialization;

// Shapes are made once per process: these record classes belong to these tests alone.
#pragma warning disable CA1051, SA1401, IDE1006
[Serializable]
public sealed class ReadiedOuter
{
    public ReadiedInner? inner;
    public ReadiedItem?[]? items;
    /// <summary>
    /// Makes the type refer to itself, so readying has to stop at a class it has already met.
    /// </summary>
    public ReadiedOuter? parent;
    public int count;
}

[Serializable]
public sealed class ReadiedInner
{
    public string? name;
}

[Serializable]
public sealed class ReadiedItem
{
    public float weight;
}
#pragma warning restore CA1051, SA1401, IDE1006

public sealed class RecordShapeTests
{
    [Fact]
    public void Readying_a_record_for_writing_readies_the_records_its_fields_and_arrays_hold()
    {
        RecordFile.PrepareToWrite(typeof(ReadiedOuter));

        Assert.True(RecordShape.For(typeof(ReadiedOuter)).IsPrepared);
        Assert.True(RecordShape.For(typeof(ReadiedInner)).IsPrepared, "a record field's class");
        Assert.True(RecordShape.For(typeof(ReadiedItem)).IsPrepared, "a record array's element class");

        // Readied, a graph writes as it did (the parent field makes the type refer to itself).
        var written = NrbfWriter.Serialize(new ReadiedOuter { inner = new ReadiedInner { name = "n" }, items = [new ReadiedItem { weight = 2f }], count = 3 }, "L");
        var read = (ReadiedOuter?)NrbfReader.Read(new MemoryStream(written), typeof(ReadiedOuter));
        // The null-conditional reads turn a missing object into a failed comparison instead of a
        // null reference exception.
        Assert.Equal(("n", 2f, 3), (read?.inner?.name, read?.items?[0]?.weight, read?.count));
    }

    [Fact]
    public void A_type_the_format_cannot_hold_is_refused_when_readied()
    {
        // The refusal comes from the type alone, before any instance exists.
        Assert.Throws<NotSupportedException>(() => RecordFile.PrepareToWrite(typeof(NotMarked)));
        Assert.Throws<NotSupportedException>(() => RecordFile.PrepareToWrite(typeof(WithDictionary)));
    }
}
