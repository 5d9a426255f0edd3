using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Fidgetarium.Runtime.Serialization;

/// <summary>
/// The serialised members of a record class: every instance field, in declaration order, as the
/// platform's binary formatter lists them. Shapes are built once per type.
/// </summary>
internal sealed class RecordShape
{
    private const string BackingFieldSuffix = ">k__BackingField";

    private static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    private FieldAccess? _access;

    private RecordShape(Type type, FieldInfo[] fields)
    {
        Type = type;
        TypeName = type.FullName!;
        Fields = fields;
        Kinds = new SlotKind[fields.Length];
        Names = new string[fields.Length];
        AlternateNames = new string?[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            Kinds[i] = KindOf(fields[i].FieldType);
            Names[i] = fields[i].Name;
            AlternateNames[i] = AlternateName(fields[i].Name);
        }
    }

    public Type Type { get; }

    public string TypeName { get; }

    public FieldInfo[] Fields { get; }

    public SlotKind[] Kinds { get; }

    /// <summary>The member names as the fields are called (a property's field in its backing-field form).</summary>
    public string[] Names { get; }

    /// <summary>The other spelling a file may use: <c>r</c> for <c>&lt;r&gt;k__BackingField</c> and back.</summary>
    public string?[] AlternateNames { get; }

    /// <summary>
    /// Compiled readers of the fields, made on the first write of the type (or ahead of it, by
    /// <see cref="Prepare"/>): reflection would box every primitive it reads, and a save must not
    /// allocate.
    /// </summary>
    public FieldAccess Access => _access ??= new FieldAccess(Type, Fields, Kinds);

    /// <summary>Whether <see cref="Access"/> is made.</summary>
    internal bool IsPrepared => _access is not null;

    /// <summary>The shape of <paramref name="type"/>; <see cref="NotSupportedException"/> when the format cannot hold it.</summary>
    public static RecordShape For(Type type) => Shapes.GetOrAdd(type, Create);

    /// <summary>
    /// Makes the shapes and field readers of <paramref name="type"/> and of the record classes its
    /// fields hold, so that the first write of such a graph finds them made.
    /// </summary>
    public static void Prepare(Type type)
    {
        var shape = For(type);
        if (shape.IsPrepared)
        {
            return;
        }

        _ = shape.Access;
        for (var i = 0; i < shape.Fields.Length; i++)
        {
            var fieldType = shape.Fields[i].FieldType;
            switch (shape.Kinds[i])
            {
                case SlotKind.Class:
                    Prepare(fieldType);
                    break;
                case SlotKind.ClassArray:
                    Prepare(fieldType.GetElementType()!);
                    break;
            }
        }
    }

    public static bool IsRecordClass(Type type) =>
        type.IsClass
        && !type.IsArray
        && !type.IsAbstract
        && !type.ContainsGenericParameters
        && type != typeof(string)
        && type.Assembly != typeof(object).Assembly
        && type.IsDefined(typeof(SerializableAttribute), inherit: false);

    public static SlotKind KindOf(Type type)
    {
        if (NrbfCodes.PrimitiveCode(type) != 0)
        {
            return SlotKind.Primitive;
        }

        if (type == typeof(string))
        {
            return SlotKind.String;
        }

        if (type == typeof(object))
        {
            return SlotKind.Object;
        }

        if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            if (NrbfCodes.PrimitiveCode(element) != 0)
            {
                return SlotKind.PrimitiveArray;
            }

            if (element == typeof(string))
            {
                return SlotKind.StringArray;
            }

            if (element == typeof(object))
            {
                return SlotKind.ObjectArray;
            }

            return IsRecordClass(element) ? SlotKind.ClassArray : SlotKind.Unsupported;
        }

        return IsRecordClass(type) ? SlotKind.Class : SlotKind.Unsupported;
    }

    private static RecordShape Create(Type type)
    {
        if (!IsRecordClass(type))
        {
            throw new NotSupportedException($"{type.FullName} is not a [Serializable] record class");
        }

        // Inherited fields would need the formatter's "Base+field" names; no record of ours derives.
        if (type.BaseType != typeof(object))
        {
            throw new NotSupportedException($"{type.FullName} derives from {type.BaseType}; only direct record classes are supported");
        }

        var all = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        var fields = new List<FieldInfo>(all.Length);
        foreach (var field in all)
        {
            if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            {
                continue;
            }

            if (KindOf(field.FieldType) == SlotKind.Unsupported)
            {
                throw new NotSupportedException($"{type.FullName}.{field.Name} is a {field.FieldType}, which the save format does not hold");
            }

            fields.Add(field);
        }

        return new RecordShape(type, [.. fields]);
    }

    private static string? AlternateName(string fieldName)
    {
        if (fieldName.Length > BackingFieldSuffix.Length + 1 && fieldName[0] == '<' && fieldName.EndsWith(BackingFieldSuffix, StringComparison.Ordinal))
        {
            return fieldName[1..^BackingFieldSuffix.Length];
        }

        return "<" + fieldName + BackingFieldSuffix;
    }

    /// <summary>Per field: a writer of its value for primitives, a getter for everything else.</summary>
    internal sealed class FieldAccess
    {
        public FieldAccess(Type type, FieldInfo[] fields, SlotKind[] kinds)
        {
            PrimitiveWriters = new Action<object, NrbfOutput>?[fields.Length];
            Getters = new Func<object, object?>?[fields.Length];
            var target = Expression.Parameter(typeof(object), "target");
            var output = Expression.Parameter(typeof(NrbfOutput), "output");
            for (var i = 0; i < fields.Length; i++)
            {
                var value = Expression.Field(Expression.Convert(target, type), fields[i]);
                if (kinds[i] == SlotKind.Primitive)
                {
                    var write = typeof(NrbfOutput).GetMethod(nameof(NrbfOutput.Write), [fields[i].FieldType])
                        ?? throw new NotSupportedException($"no writer for a {fields[i].FieldType}");
                    PrimitiveWriters[i] = Expression.Lambda<Action<object, NrbfOutput>>(Expression.Call(output, write, value), target, output).Compile();
                }
                else
                {
                    Getters[i] = Expression.Lambda<Func<object, object?>>(Expression.Convert(value, typeof(object)), target).Compile();
                }
            }
        }

        public Action<object, NrbfOutput>?[] PrimitiveWriters { get; }

        public Func<object, object?>?[] Getters { get; }
    }
}
