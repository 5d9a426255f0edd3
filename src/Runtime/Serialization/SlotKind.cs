namespace Fidgetarium.Runtime.Serialization;

/// <summary>What a field or an array element holds, as far as the binary format cares.</summary>
internal enum SlotKind
{
    Unsupported,
    Primitive,
    String,
    Object,
    PrimitiveArray,
    StringArray,
    ObjectArray,
    ClassArray,
    Class,
}
