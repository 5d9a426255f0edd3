/*
 * Maps a decoded record graph onto instances of a root type and the classes it declares, in two
 * steps: make, then fill. MapRoot makes an empty root and drains a work list; filling one entry
 * maps its values, which may make further objects and arrays and queue them in turn. RecordShape
 * says which fields a class has and what kind of value each takes, and a value that does not fit
 * ends the mapping with an NrbfFormatException. Made instances, the queue, the reachable classes
 * and the element budget are shared by the whole run, so one mapper serves one root.
 */
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Turns one decoded graph into instances of our record classes. Only the expected root type and
/// the record classes its fields lead to are ever made; a record becomes one instance however
/// often it is referenced, so shared objects stay shared and cycles close where the fields allow.
/// Objects and object arrays are made first and filled from a work list, so deep graphs need no
/// deep recursion.
/// </summary>
internal sealed class NrbfGraphMapper
{
    /// <summary>
    /// Keyed by record id and holding arrays as well as objects. Entries go in before their
    /// contents are filled, so a reference back to an unfinished instance finds it instead of
    /// making a second one.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> _made = [];
    private readonly Stack<Pending> _pending = new();
    private Type _rootType = typeof(object);
    private Dictionary<string, Type>? _reachable;
    /// <summary>
    /// Elements the graph may still hold, summed over its arrays rather than allowed to each. With
    /// a limit of 10, arrays of 6 and 4 elements use it up and a further array of 1 is refused.
    /// </summary>
    private long _elementBudget;

    public NrbfGraphMapper(int maxArrayElements) => _elementBudget = maxArrayElements;

    /// <summary>The root as <paramref name="rootType"/>; null when it is a record of another class.</summary>
    public object? MapRoot(SerializationRecord root, Type rootType)
    {
        if (root is not ClassRecord record)
        {
            throw new NrbfFormatException($"the root is a record of kind {root.RecordType}, not of a class");
        }

        // Only another class at the root gives null, so the caller can tell that case from a
        // malformed graph, which throws.
        if (!NameMatches(record.TypeName.FullName, rootType))
        {
            return null;
        }

        // Must be set before anything is mapped: Reachable starts from this type and caches its
        // answer on first use.
        _rootType = rootType;
        var result = MakeObject(record, rootType);
        // Filling may push more entries, so the loop runs until nothing is left. It ends even on
        // cycles because a record id is queued only when its instance is first made. The result is
        // already the root reference; the loop completes it in place.
        while (_pending.TryPop(out var next))
        {
            if (next.Record is ClassRecord classRecord)
            {
                // A class record is always queued with its shape and an object array always with
                // its location, which is why the null-forgiving marks hold here and below.
                Fill(classRecord, next.Target, next.Shape!);
            }
            else
            {
                FillUntyped((SZArrayRecord<SerializationRecord>)next.Record, (object?[])next.Target, next.Where!);
            }
        }

        return result;
    }

    private static bool NameMatches(string recordName, Type type) =>
        string.Equals(recordName, type.FullName, StringComparison.Ordinal);

    private static NrbfFormatException Mismatch(string where, object? raw, Type expected) =>
        new($"{where} holds {Describe(raw)} where a {expected.FullName} belongs");

    private static string Describe(object? raw) => raw switch
    {
        null => "null",
        SerializationRecord record => $"a {record.TypeName.FullName} record",
        _ => $"a value of type {raw.GetType().Name}",
    };

    /// <summary>
    /// Finds the array type from the record alone, for slots declared as object. Null means only
    /// that the elements are none of these primitives; the caller then tries strings, objects and
    /// record classes.
    /// </summary>
    private static Type? PrimitiveArrayType(ArrayRecord array) => array switch
    {
        SZArrayRecord<bool> => typeof(bool[]),
        SZArrayRecord<byte> => typeof(byte[]),
        SZArrayRecord<sbyte> => typeof(sbyte[]),
        SZArrayRecord<short> => typeof(short[]),
        SZArrayRecord<ushort> => typeof(ushort[]),
        SZArrayRecord<int> => typeof(int[]),
        SZArrayRecord<uint> => typeof(uint[]),
        SZArrayRecord<long> => typeof(long[]),
        SZArrayRecord<ulong> => typeof(ulong[]),
        SZArrayRecord<float> => typeof(float[]),
        SZArrayRecord<double> => typeof(double[]),
        _ => null,
    };

    private static Array? PrimitiveArray(ArrayRecord array, Type elementType)
    {
        // The element type must match exactly: an int array record asked for as long gives null,
        // which MakeArray reports as a mismatch, and no element is converted.
        static Array? Of<T>(ArrayRecord array) => array is SZArrayRecord<T> typed ? typed.GetArray() : null;

        return Type.GetTypeCode(elementType) switch
        {
            TypeCode.Boolean => Of<bool>(array),
            TypeCode.Byte => Of<byte>(array),
            TypeCode.SByte => Of<sbyte>(array),
            TypeCode.Int16 => Of<short>(array),
            TypeCode.UInt16 => Of<ushort>(array),
            TypeCode.Int32 => Of<int>(array),
            TypeCode.UInt32 => Of<uint>(array),
            TypeCode.Int64 => Of<long>(array),
            TypeCode.UInt64 => Of<ulong>(array),
            TypeCode.Single => Of<float>(array),
            TypeCode.Double => Of<double>(array),
            _ => null,
        };
    }

    private object MakeObject(ClassRecord record, Type type)
    {
        if (_made.TryGetValue(record.Id, out var existing))
        {
            // A shared record has one instance and so one type. Returning it for a slot of a
            // different type would only fail later, in the field or array assignment.
            return existing.GetType() == type
                ? existing
                : throw new NrbfFormatException($"one {record.TypeName.FullName} record is used as a {existing.GetType().FullName} and as a {type.FullName}");
        }

        if (!NameMatches(record.TypeName.FullName, type))
        {
            throw new NrbfFormatException($"a {record.TypeName.FullName} record stands where a {type.FullName} belongs");
        }

        var shape = RecordShape.For(type);

        // As the formatter did: no constructor runs, every field comes from the file.
        var target = RuntimeHelpers.GetUninitializedObject(type);
        // Registered while still empty and only queued for filling. An object whose field points
        // to itself therefore gets this same instance, and a long linked list costs queue entries
        // instead of stack depth.
        _made.Add(record.Id, target);
        _pending.Push(new Pending(record, target, shape, null));
        return target;
    }

    private void Fill(ClassRecord record, object target, RecordShape shape)
    {
        // The loop follows the fields of the class, not the members of the record, so members the
        // class does not know are ignored.
        for (var i = 0; i < shape.Fields.Length; i++)
        {
            var name = shape.Names[i];
            if (!record.HasMember(name))
            {
                // The alternate name is tried only when the main one is absent; if the file has
                // both, the main one wins.
                name = shape.AlternateNames[i];
                if (name is null || !record.HasMember(name))
                {
                    // As the classic formatter did: a field the file does not name keeps its zero.
                    continue;
                }
            }

            var field = shape.Fields[i];
            var value = MapValue(record.GetRawValue(name), shape.Kinds[i], field.FieldType, $"{shape.TypeName}.{name}");
            field.SetValue(target, value);
        }
    }

    private object? MapValue(object? raw, SlotKind kind, Type type, string where)
    {
        switch (kind)
        {
            case SlotKind.Primitive:
                // The boxed type must be exactly the field's type, so an Int32 in a long field is
                // refused, not widened. Null is refused too, since SetValue would otherwise
                // quietly turn it into zero.
                return raw is not null && raw.GetType() == type ? raw : throw Mismatch(where, raw, type);
            case SlotKind.String:
                return raw is null or string ? raw : throw Mismatch(where, raw, type);
            case SlotKind.Object:
                return MapUntyped(raw, where);
            case SlotKind.Class:
                return raw switch
                {
                    null => null,
                    ClassRecord record => MakeObject(record, type),
                    _ => throw Mismatch(where, raw, type),
                };
            // What remains are the array kinds; MakeArray tells them apart.
            default:
                return raw switch
                {
                    null => null,
                    ArrayRecord array => MakeArray(array, kind, type, where),
                    _ => throw Mismatch(where, raw, type),
                };
        }
    }

    /// <summary>A value in a slot declared as object: primitives and strings as they are, records by their own names.</summary>
    private object? MapUntyped(object? raw, string where)
    {
        switch (raw)
        {
            case null:
                return null;
            // Elements of an object array arrive as records even when they are plain values, so
            // they are unwrapped here. Values that are already unwrapped fall through to the
            // default case.
            case PrimitiveTypeRecord primitive:
                return primitive.Value;
            case ClassRecord record:
                // The name in the file is only a key into the classes found from the root type; no
                // type is ever looked up by that name elsewhere.
                return Reachable().TryGetValue(record.TypeName.FullName, out var type)
                    ? MakeObject(record, type)
                    : throw new NrbfFormatException($"{where} holds a {record.TypeName.FullName} record, which is no record class of a {_rootType.FullName}");
            case ArrayRecord array:
                var arrayType = UntypedArrayType(array)
                    ?? throw new NrbfFormatException($"{where} holds a {array.TypeName.FullName} array, which a {_rootType.FullName} cannot hold");
                return MakeArray(array, RecordShape.KindOf(arrayType), arrayType, where);
            case SerializationRecord other:
                throw Mismatch(where, other, typeof(object));
            default:
                return raw;
        }
    }

    private Type? UntypedArrayType(ArrayRecord array)
    {
        if (PrimitiveArrayType(array) is { } primitive)
        {
            return primitive;
        }

        switch (array)
        {
            case SZArrayRecord<string>:
                return typeof(string[]);
            case SZArrayRecord<SerializationRecord> when array.RecordType == SerializationRecordType.ArraySingleObject:
                return typeof(object[]);
            case SZArrayRecord<SerializationRecord> when array.RecordType == SerializationRecordType.BinaryArray && array.TypeName.IsSZArray:
                // The array's own name is not compared; its element class must be one the root
                // leads to, and the array type is built from our class.
                return Reachable().TryGetValue(array.TypeName.GetElementType().FullName, out var element) ? element.MakeArrayType() : null;
            default:
                return null;
        }
    }

    private Array MakeArray(ArrayRecord array, SlotKind kind, Type arrayType, string where)
    {
        // Checked before the budget, so an array referenced from several places is charged once.
        if (_made.TryGetValue(array.Id, out var existing))
        {
            return existing.GetType() == arrayType ? (Array)existing : throw Mismatch(where, array, arrayType);
        }

        if (array.Rank != 1)
        {
            throw Mismatch(where, array, arrayType);
        }

        var length = array.Lengths[0];
        // The length comes from the record, so it is checked before GetArray or an allocation
        // below acts on it.
        if (length < 0 || length > _elementBudget)
        {
            throw new NrbfFormatException($"{where} is an array of {length} elements, more than a record may hold");
        }

        _elementBudget -= length;
        var elementType = arrayType.GetElementType()!;
        switch (kind)
        {
            case SlotKind.PrimitiveArray:
                // Primitive and string arrays are complete as soon as they are copied out, so they
                // are never queued.
                var values = PrimitiveArray(array, elementType) ?? throw Mismatch(where, array, arrayType);
                _made.Add(array.Id, values);
                return values;
            case SlotKind.StringArray:
                var texts = array is SZArrayRecord<string> strings ? strings.GetArray(allowNulls: true) : throw Mismatch(where, array, arrayType);
                _made.Add(array.Id, texts);
                return texts;
            case SlotKind.ObjectArray:
                if (array is not SZArrayRecord<SerializationRecord> objects || array.RecordType != SerializationRecordType.ArraySingleObject)
                {
                    throw Mismatch(where, array, arrayType);
                }

                var mapped = new object?[length];
                // Registered before its elements are mapped, so an object array that contains
                // itself closes on this instance.
                _made.Add(array.Id, mapped);
                _pending.Push(new Pending(objects, mapped, null, where));
                return mapped;
            default:
                if (array is not SZArrayRecord<SerializationRecord> records
                    || array.RecordType != SerializationRecordType.BinaryArray
                    || !array.TypeName.IsSZArray
                    || !NameMatches(array.TypeName.GetElementType().FullName, elementType))
                {
                    throw Mismatch(where, array, arrayType);
                }

                // Elements are placed at once, not queued: MakeObject only creates and queues each
                // one, so this loop does not descend into the graph. The array is registered
                // first, like the others.
                var elements = records.GetArray(allowNulls: true);
                var result = Array.CreateInstance(elementType, elements.Length);
                _made.Add(array.Id, result);
                for (var i = 0; i < elements.Length; i++)
                {
                    result.SetValue(elements[i] switch
                    {
                        null => null,
                        ClassRecord element => MakeObject(element, elementType),
                        var other => throw Mismatch($"{where}[{i}]", other, elementType),
                    }, i);
                }

                return result;
        }
    }

    private void FillUntyped(SZArrayRecord<SerializationRecord> array, object?[] target, string where)
    {
        var items = array.GetArray(allowNulls: true);
        for (var i = 0; i < items.Length; i++)
        {
            // Errors name the slot that holds the array, without the element's index.
            target[i] = MapUntyped(items[i], where);
        }
    }

    /// <summary>The record classes the root type's fields lead to, by full name.</summary>
    private Dictionary<string, Type> Reachable()
    {
        // Built only when an object slot first needs a class by name; graphs without such slots
        // never pay for the walk.
        if (_reachable is not null)
        {
            return _reachable;
        }

        _reachable = new Dictionary<string, Type>(StringComparer.Ordinal);
        var open = new Stack<Type>();
        open.Push(_rootType);
        while (open.TryPop(out var type))
        {
            // The result doubles as the visited set: a class with a field of its own type is
            // pushed again, fails to add and is skipped, so the walk ends.
            if (!_reachable.TryAdd(type.FullName!, type))
            {
                continue;
            }

            var shape = RecordShape.For(type);
            for (var i = 0; i < shape.Fields.Length; i++)
            {
                var fieldType = shape.Fields[i].FieldType;
                // Only declared class and class array fields are followed. A class that appears
                // solely as the content of object slots is not found here, and MapUntyped refuses
                // its records.
                if (shape.Kinds[i] == SlotKind.Class)
                {
                    open.Push(fieldType);
                }
                else if (shape.Kinds[i] == SlotKind.ClassArray)
                {
                    open.Push(fieldType.GetElementType()!);
                }
            }
        }

        return _reachable;
    }

    /// <summary>A made object still to fill: a record with its shape, or an object array with where it sits.</summary>
    private readonly record struct Pending(SerializationRecord Record, object Target, RecordShape? Shape, string? Where);
}
