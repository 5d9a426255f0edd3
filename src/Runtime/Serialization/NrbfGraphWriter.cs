/*
 * Serializes an object graph into the binary record format, with the codes from NrbfCodes and the
 * field layout from RecordShape. Write checks the root, Start resets the state, and WriteGraph
 * emits the header, drains the queue through WriteObject and WriteArray, and closes with
 * MessageEnd. Members and elements go through WriteMember, WriteUntyped or WriteReference, which
 * put nulls, primitives and new strings in place and queue new objects and arrays. IdOf numbers
 * everything from one counter, so adding, dropping or moving a call to it changes the output.
 * State and buffer belong to the instance, so calls must not overlap.
 */
namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// Writes graphs, one pass each, into a buffer it keeps: a writer in steady use allocates
/// nothing. Ids, record order and the queue follow the classic formatter: the root is written
/// first, objects it refers to are queued and written after it in the order they were met,
/// strings are written inline where first met, and every later sighting of an object or a string
/// is a reference. A graph beyond the <see cref="NrbfLimits"/> is refused part-way.
/// </summary>
internal sealed class NrbfGraphWriter
{
    // The formatter draws the library's id from the same counter as the objects' ids.
    private static readonly object LibraryToken = new();

    private readonly NrbfOutput _out = new();
    /// <summary>
    /// Compares by reference, so two equal but separate instances get separate ids and are both
    /// written, even if their class overrides Equals.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<object> _queue = new();
    /// <summary>
    /// For each class, the id of its first object in this graph. Later objects of the class point
    /// to that record instead of repeating the member names and types.
    /// </summary>
    private readonly Dictionary<Type, int> _firstOfType = [];
    /// <summary>
    /// Remembers the verdict of the current limits on each type name. It outlives a single graph,
    /// and Start drops it when the limits change.
    /// </summary>
    private readonly Dictionary<string, bool> _acceptedNames = new(StringComparer.Ordinal);
    private NrbfLimits _limits = NrbfLimits.Default;
    private string _libraryName = "";

    // The formatter's id counter moves on every lookup, a repeated sighting included, except when
    // the object is the one looked up just before.
    private int _counter = 1;
    /// <summary>
    /// The last value looked up and its id, kept so that an immediate repeat does not move the
    /// counter.
    /// </summary>
    private object? _previous;
    private int _previousId;
    /// <summary>
    /// Zero means that the library record is not yet written; ids start at 1, so zero is never a
    /// real one.
    /// </summary>
    private int _libraryId;
    /// <summary>
    /// Nulls met in the current array but not yet written.
    /// </summary>
    private int _nullRun;
    /// <summary>
    /// Array elements of the whole graph so far. It is a long, so that adding up many large arrays
    /// does not overflow an int.
    /// </summary>
    private long _elements;

    /// <summary>The graph at <paramref name="root"/>, valid until this writer writes again.</summary>
    /// <exception cref="NotSupportedException">The graph holds a type the format cannot carry.</exception>
    /// <exception cref="NrbfLimitException">A reader under <paramref name="limits"/> would refuse the graph.</exception>
    public ReadOnlySpan<byte> Write(object root, string libraryName, NrbfLimits limits)
    {
        // Runs before Start, so a wrong root is refused without touching the buffer or the result
        // of the previous call.
        if (RecordShape.KindOf(root.GetType()) != SlotKind.Class)
        {
            throw new NotSupportedException($"the root must be a [Serializable] record class, not {root.GetType()}");
        }

        Start(libraryName, limits);
        try
        {
            WriteGraph(root);
        }
        finally
        {
            // Nothing of this graph stays reachable from the writer.
            _ids.Clear();
            _queue.Clear();
            _previous = null;
        }

        return _out.Written;
    }

    private void Start(string libraryName, NrbfLimits limits)
    {
        // Name verdicts hold only for the limits that gave them. The test is by reference, so
        // passing an equal but new instance each time costs repeated checks but gives the same
        // output.
        if (!ReferenceEquals(limits, _limits))
        {
            _acceptedNames.Clear();
            _limits = limits;
        }

        _libraryName = libraryName;
        _out.Reset(limits.MaxPayloadBytes);
        // A refused graph stops part-way and can leave types, counts or a run of nulls behind, so
        // all of these are reset at the start and not only after success.
        _firstOfType.Clear();
        _counter = 1;
        _previousId = 0;
        _libraryId = 0;
        _nullRun = 0;
        _elements = 0;
    }

    private void WriteGraph(object root)
    {
        // The first lookup on a fresh counter, so the root gets id 1. The header needs this id
        // before the root's own record is written.
        var rootId = IdOf(root, out _);
        _out.Write(NrbfCodes.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);

        _queue.Enqueue(root);
        while (_queue.TryDequeue(out var next))
        {
            // The id was given when the object was first met, which may be long before its record
            // is written; references to it can therefore come first in the stream.
            var id = _ids[next];
            if (next is Array array)
            {
                WriteArray(array, id);
            }
            else
            {
                WriteObject(next, id);
            }
        }

        _out.Write(NrbfCodes.MessageEnd);
    }

    /// <summary>
    /// Returns the value's id, giving it a new one at first sight. Take a root whose members are B,
    /// C, B, D: the root is 1, the library 2, B 3 and C 4. The second B uses up 5 but still returns
    /// 3, so D gets 6. With members B, B, D the repeat is caught by the shortcut, and D gets 4.
    /// </summary>
    private int IdOf(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _previous))
        {
            isNew = false;
            return _previousId;
        }

        var candidate = _counter++;
        isNew = _ids.TryAdd(value, candidate);
        _previous = value;
        _previousId = isNew ? candidate : _ids[value];
        return _previousId;
    }

    /// <summary>
    /// Must run before the first byte of any record that carries the library id, because it may
    /// emit a whole record of its own. Since the root is a class and is written first, the library
    /// record follows the stream header.
    /// </summary>
    private void EnsureLibrary()
    {
        if (_libraryId != 0)
        {
            return;
        }

        _libraryId = IdOf(LibraryToken, out _);
        _out.Write(NrbfCodes.BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(_libraryName);
    }

    private void WriteObject(object value, int id)
    {
        var shape = RecordShape.For(value.GetType());
        EnsureLibrary();
        // For a second object of a class only two ids are written, its own and that of the first
        // one, whose record holds the member names and types. The values follow in the same field
        // order.
        if (_firstOfType.TryGetValue(shape.Type, out var metadataId))
        {
            _out.Write(NrbfCodes.ClassWithId);
            _out.Write(id);
            _out.Write(metadataId);
        }
        else
        {
            _firstOfType.Add(shape.Type, id);
            WriteClassHeader(shape, id);
        }

        var access = shape.Access;
        for (var i = 0; i < shape.Fields.Length; i++)
        {
            // A null entry sends the field through its getter and WriteMember. A primitive field
            // must have a writer here, because WriteMember has no case for primitives and would
            // write a reference.
            if (access.PrimitiveWriters[i] is { } writePrimitive)
            {
                writePrimitive(value, _out);
            }
            else
            {
                WriteMember(shape.Kinds[i], access.Getters[i]!(value));
            }
        }
    }

    /// <summary>
    /// Writes the names, then the kinds, then the extra type details, each in field order, and last
    /// the library of the class itself. For fields int, string and Node the kinds are 0, 1, 4, and
    /// the details are 8 for int, nothing for string, and the name and library id for Node.
    /// </summary>
    private void WriteClassHeader(RecordShape shape, int id)
    {
        _out.Write(NrbfCodes.ClassWithMembersAndTypes);
        _out.Write(id);
        WriteTypeName(shape.TypeName);
        _out.Write(shape.Fields.Length);
        foreach (var name in shape.Names)
        {
            _out.Write(name);
        }

        foreach (var kind in shape.Kinds)
        {
            // Class and ClassArray both fall to the last arm and share one code; the type name
            // written below tells them apart.
            _out.Write(kind switch
            {
                SlotKind.Primitive => NrbfCodes.TypePrimitive,
                SlotKind.String => NrbfCodes.TypeString,
                SlotKind.Object => NrbfCodes.TypeObject,
                SlotKind.ObjectArray => NrbfCodes.TypeObjectArray,
                SlotKind.StringArray => NrbfCodes.TypeStringArray,
                SlotKind.PrimitiveArray => NrbfCodes.TypePrimitiveArray,
                _ => NrbfCodes.TypeClass,
            });
        }

        for (var i = 0; i < shape.Fields.Length; i++)
        {
            var type = shape.Fields[i].FieldType;
            switch (shape.Kinds[i])
            {
                case SlotKind.Primitive:
                    _out.Write(NrbfCodes.PrimitiveCode(type));
                    break;
                case SlotKind.PrimitiveArray:
                    _out.Write(NrbfCodes.PrimitiveCode(type.GetElementType()!));
                    break;
                case SlotKind.Class or SlotKind.ClassArray:
                    // A record array member is described as a class named "Element[]".
                    WriteTypeName(type.FullName!);
                    _out.Write(_libraryId);
                    break;
            }
        }

        _out.Write(_libraryId);
    }

    /// <summary>
    /// A null member is always written as a single ObjectNull, because runs of nulls are merged
    /// only inside arrays. Nulls take no id.
    /// </summary>
    private void WriteMember(SlotKind kind, object? value)
    {
        switch (kind)
        {
            case SlotKind.Object:
                WriteUntyped(value);
                break;
            case SlotKind.String when value is string text:
                WriteString(text);
                break;
            case SlotKind.String:
                _out.Write(NrbfCodes.ObjectNull);
                break;
            default:
                if (value is null)
                {
                    _out.Write(NrbfCodes.ObjectNull);
                }
                else
                {
                    WriteReference(value);
                }

                break;
        }
    }

    /// <summary>A value whose declared type is object: it carries its own type.</summary>
    private void WriteUntyped(object? value)
    {
        switch (value)
        {
            case null:
                _out.Write(NrbfCodes.ObjectNull);
                break;
            case string text:
                WriteString(text);
                break;
            default:
                var type = value.GetType();
                var code = NrbfCodes.PrimitiveCode(type);
                // A boxed int is written as 8 (MemberPrimitiveTyped), 8 (the code of Int32) and
                // then its value. A boxed enum gets code 0, since its type is not itself
                // primitive, and goes on to the kind check below.
                if (code != 0)
                {
                    _out.Write(NrbfCodes.MemberPrimitiveTyped);
                    _out.Write(code);
                    WritePrimitive(value);
                }
                else if (RecordShape.KindOf(type) is SlotKind.Unsupported or SlotKind.Primitive or SlotKind.String or SlotKind.Object)
                {
                    throw new NotSupportedException($"a {type} cannot be saved");
                }
                else
                {
                    WriteReference(value);
                }

                break;
        }
    }

    /// <summary>
    /// Writes only the id and leaves the object's record to the queue. This keeps the call depth
    /// flat, however deeply the graph is nested.
    /// </summary>
    private void WriteReference(object value)
    {
        var id = IdOf(value, out var isNew);
        if (isNew)
        {
            _queue.Enqueue(value);
        }

        _out.Write(NrbfCodes.MemberReference);
        _out.Write(id);
    }

    /// <summary>
    /// Strings are matched by instance, not by text: two equal strings held in different instances
    /// are each written in full. They are never queued, as the first sighting already carries the
    /// text.
    /// </summary>
    private void WriteString(string text)
    {
        var id = IdOf(text, out var isNew);
        if (isNew)
        {
            _out.Write(NrbfCodes.BinaryObjectString);
            _out.Write(id);
            _out.Write(text);
        }
        else
        {
            _out.Write(NrbfCodes.MemberReference);
            _out.Write(id);
        }
    }

    private void WriteArray(Array array, int id)
    {
        var kind = RecordShape.KindOf(array.GetType());
        var elementType = array.GetType().GetElementType()!;
        _elements += array.Length;
        // The total is checked before the array's record begins. It mirrors the reader's budget:
        // with a limit of 10, arrays of 6 and 5 elements are refused at the second, whose count
        // brings the total to 11.
        if (_elements > _limits.MaxArrayElements)
        {
            throw new NrbfLimitException("elements", $"the graph holds more than {_limits.MaxArrayElements} array elements, more than a reader accepts");
        }

        switch (kind)
        {
            case SlotKind.PrimitiveArray:
                _out.Write(NrbfCodes.ArraySinglePrimitive);
                _out.Write(id);
                _out.Write(array.Length);
                _out.Write(NrbfCodes.PrimitiveCode(elementType));
                // Primitive elements follow without any record of their own. They cannot be null,
                // and a primitive array could not be cast to object[] as the loop below requires,
                // so this case returns early.
                WritePrimitives(array);
                return;
            case SlotKind.StringArray:
                _out.Write(NrbfCodes.ArraySingleString);
                _out.Write(id);
                _out.Write(array.Length);
                break;
            case SlotKind.ObjectArray:
                _out.Write(NrbfCodes.ArraySingleObject);
                _out.Write(id);
                _out.Write(array.Length);
                break;
            case SlotKind.ClassArray:
                EnsureLibrary();
                _out.Write(NrbfCodes.BinaryArray);
                _out.Write(id);
                _out.Write(NrbfCodes.ArrayKindSingle);
                _out.Write(1);
                _out.Write(array.Length);
                _out.Write(NrbfCodes.TypeClass);
                WriteTypeName(elementType.FullName!);
                _out.Write(_libraryId);
                break;
            default:
                throw new NotSupportedException($"a {array.GetType()} cannot be saved; only single-dimensional arrays of primitives, strings, objects and records");
        }

        // The cast relies on array covariance: a string[] or an array of a record class can be
        // read as object[] without copying.
        foreach (var item in (object?[])array)
        {
            if (item is null)
            {
                _nullRun++;
                continue;
            }

            // Pending nulls must go out before the next item, or that item would move to an
            // earlier index. The elements a, null, null, b become a, a run of 2, b.
            FlushNulls();
            switch (kind)
            {
                case SlotKind.StringArray:
                    WriteString((string)item);
                    break;
                case SlotKind.ObjectArray:
                    WriteUntyped(item);
                    break;
                default:
                    WriteReference(item);
                    break;
            }
        }

        // Writes the nulls that end the array. Without this the record would be short of its
        // stated length, and the run would leak into the next array.
        FlushNulls();
    }

    /// <summary>
    /// Picks the shortest form for the run: one null has its own code, 2 to 255 take a count of one
    /// byte, and 256 or more an int. The cast to byte loses nothing, as the count is below 256
    /// there.
    /// </summary>
    private void FlushNulls()
    {
        switch (_nullRun)
        {
            case 0:
                return;
            case 1:
                _out.Write(NrbfCodes.ObjectNull);
                break;
            case < 256:
                _out.Write(NrbfCodes.ObjectNullMultiple256);
                _out.Write((byte)_nullRun);
                break;
            default:
                _out.Write(NrbfCodes.ObjectNullMultiple);
                _out.Write(_nullRun);
                break;
        }

        _nullRun = 0;
    }

    /// <summary>
    /// Checks a name against the limits once and then reuses the verdict, also when it was a
    /// refusal. Member types such as "Element[]" pass through here too, so the array form of a name
    /// is judged on its own.
    /// </summary>
    private void WriteTypeName(string name)
    {
        if (!_acceptedNames.TryGetValue(name, out var accepted))
        {
            accepted = _limits.AcceptsTypeName(name);
            _acceptedNames.Add(name, accepted);
        }

        if (!accepted)
        {
            throw new NrbfLimitException("type name", $"the type name {name} is more complex than a reader accepts");
        }

        _out.Write(name);
    }

    /// <summary>The elements of a primitive array, read as their own type: no boxing.</summary>
    private void WritePrimitives(Array array)
    {
        // The runtime lets an sbyte[] pass as a byte[], or a uint[] as an int[], so such an array
        // may be taken by its counterpart's case. The values then keep the same width and bits,
        // and the element code was already written from the real type.
        switch (array)
        {
            case bool[] values: foreach (var v in values) { _out.Write(v); } break;
            case byte[] values: foreach (var v in values) { _out.Write(v); } break;
            case sbyte[] values: foreach (var v in values) { _out.Write(v); } break;
            case short[] values: foreach (var v in values) { _out.Write(v); } break;
            case ushort[] values: foreach (var v in values) { _out.Write(v); } break;
            case int[] values: foreach (var v in values) { _out.Write(v); } break;
            case uint[] values: foreach (var v in values) { _out.Write(v); } break;
            case long[] values: foreach (var v in values) { _out.Write(v); } break;
            case ulong[] values: foreach (var v in values) { _out.Write(v); } break;
            case float[] values: foreach (var v in values) { _out.Write(v); } break;
            case double[] values: foreach (var v in values) { _out.Write(v); } break;
            default: throw new NotSupportedException($"a {array.GetType()} cannot be saved");
        }
    }

    /// <summary>
    /// Unboxes so that the Write overload for the exact type is chosen. The cases cover the same
    /// types as PrimitiveCode; a type added there needs a case here and in WritePrimitives, or it
    /// ends in the exception.
    /// </summary>
    private void WritePrimitive(object value)
    {
        switch (value)
        {
            case bool v: _out.Write(v); break;
            case byte v: _out.Write(v); break;
            case sbyte v: _out.Write(v); break;
            case short v: _out.Write(v); break;
            case ushort v: _out.Write(v); break;
            case int v: _out.Write(v); break;
            case uint v: _out.Write(v); break;
            case long v: _out.Write(v); break;
            case ulong v: _out.Write(v); break;
            case float v: _out.Write(v); break;
            case double v: _out.Write(v); break;
            default: throw new NotSupportedException($"a {value.GetType()} cannot be saved");
        }
    }
}
