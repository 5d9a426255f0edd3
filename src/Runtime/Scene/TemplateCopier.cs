/*
 * Copies an object tree in two passes that share one instance's state. CopyTree walks the template
 * depth first, clones each component shallowly and records every original with its copy in _map.
 * RemapComponents must come after it, because a field may refer to an object that is copied later
 * in the walk. It swaps references through RemapFields and Remap, which call each other for nested
 * records.
 */
using System.Collections;
using System.Reflection;

namespace Fidgetarium.Runtime.Scene;

/// <summary>
/// Deep-copies an object tree for <see cref="SceneObject.Instantiate"/>. Fields that refer to
/// objects, transforms or components of the template's tree are remapped to their copies, also
/// inside arrays, lists and plain serialisable records; assets (materials, clips, meshes) and
/// everything outside the tree stay shared.
/// </summary>
internal sealed class TemplateCopier
{
    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Keyed by reference, so originals that compare equal still get separate copies. Remapping
    /// adds the arrays, lists and records it copies.
    /// </summary>
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _copies = [];

    public SceneObject CopyTree(SceneObject template, World world)
    {
        // The root starts inactive so that nothing is created before the fields are remapped.
        return CopyNode(template, world, activeSelf: false);
    }

    private SceneObject CopyNode(SceneObject template, World world, bool activeSelf)
    {
        var copy = template.CreateDetachedCopy(world, activeSelf);
        _map[template] = copy;
        _map[template.Transform] = copy.Transform;
        foreach (var component in template.Components)
        {
            // Runs no constructor; until RemapComponents, the clone's reference fields still point
            // at the template's values.
            var clone = (Component)CloneMethod.Invoke(component, null)!;
            copy.AttachCopiedComponent(clone);
            _map[component] = clone;
            _copies.Add(clone);
        }

        foreach (var child in template.Children)
        {
            copy.AttachCopiedChild(CopyNode(child, world, child.ActiveSelf));
        }

        return copy;
    }

    public void RemapComponents()
    {
        foreach (var copy in _copies)
        {
            // Reflection does not return a base class's private fields from the derived type, so
            // each level is visited; Component's own fields are not remapped.
            for (var type = copy.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                RemapFields(copy, type);
            }
        }

        // A second loop, so that no OnCopied runs while another copy still holds template
        // references.
        foreach (var copy in _copies)
        {
            copy.OnCopied();
        }
    }

    private void RemapFields(object target, Type type)
    {
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (field.FieldType.IsValueType)
            {
                continue;
            }

            var value = field.GetValue(target);
            var mapped = Remap(value);
            if (!ReferenceEquals(mapped, value))
            {
                field.SetValue(target, mapped);
            }
        }
    }

    private object? Remap(object? value)
    {
        switch (value)
        {
            case null:
            case string:
            case Delegate:
                return value;
            case SceneObject or Transform or Component:
                // A reference missing from the map lies outside the copied tree and is kept as it
                // is.
                return _map.TryGetValue(value, out var inside) ? inside : value;
        }

        if (_map.TryGetValue(value, out var done))
        {
            return done;
        }

        var type = value.GetType();
        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            if (elementType.IsPrimitive || elementType.IsEnum)
            {
                return array.Clone();
            }

            var copy = (Array)array.Clone();
            _map[value] = copy;
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Remap(copy.GetValue(i)), i);
            }

            return copy;
        }

        // Matches List<T> itself, not a class derived from it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            _map[value] = list;
            foreach (var item in (IList)value)
            {
                list.Add(Remap(item));
            }

            return list;
        }

        // The attribute must stand on the run-time type itself; an attributed base class does not
        // count.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsValueType && !IsRuntimeAsset(type))
        {
            var record = CloneMethod.Invoke(value, null)!;
            // Recorded before its fields are visited, which ends cycles: if record A holds a list
            // containing A, the list's item finds A's copy in the map instead of recursing again.
            _map[value] = record;
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                RemapFields(record, t);
            }

            return record;
        }

        return value;
    }

    // Assets are shared between copies, as a scene shares them.
    private static bool IsRuntimeAsset(Type type) => type.Assembly == typeof(Component).Assembly;
}
