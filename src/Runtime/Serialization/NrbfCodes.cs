namespace Fidgetarium.Runtime.Serialization;

/// <summary>The byte values of the binary format's record kinds, member kinds and primitive types.</summary>
internal static class NrbfCodes
{
    // Record kinds.
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberPrimitiveTyped = 8;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleObject = 16;
    public const byte ArraySingleString = 17;

    // Member kinds in a class record's type list.
    public const byte TypePrimitive = 0;
    public const byte TypeString = 1;
    public const byte TypeObject = 2;
    public const byte TypeClass = 4;
    public const byte TypeObjectArray = 5;
    public const byte TypeStringArray = 6;
    public const byte TypePrimitiveArray = 7;

    // Kinds of a BinaryArray record.
    public const byte ArrayKindSingle = 0;

    /// <summary>The primitive type code of <paramref name="type"/>, or 0 when the format has no code we write for it.</summary>
    public static byte PrimitiveCode(Type type) => Type.GetTypeCode(type) switch
    {
        // char, decimal and the date types have codes too, but no record of ours holds them.
        TypeCode.Boolean when type.IsPrimitive => 1,
        TypeCode.Byte when type.IsPrimitive => 2,
        TypeCode.Double when type.IsPrimitive => 6,
        TypeCode.Int16 when type.IsPrimitive => 7,
        TypeCode.Int32 when type.IsPrimitive => 8,
        TypeCode.Int64 when type.IsPrimitive => 9,
        TypeCode.SByte when type.IsPrimitive => 10,
        TypeCode.Single when type.IsPrimitive => 11,
        TypeCode.UInt16 when type.IsPrimitive => 14,
        TypeCode.UInt32 when type.IsPrimitive => 15,
        TypeCode.UInt64 when type.IsPrimitive => 16,
        _ => 0,
    };
}
