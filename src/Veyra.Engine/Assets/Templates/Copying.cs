/*
 * Copies a tree of objects in two passes. CopyTree makes the objects and components and records
 * each beside its source in twins; then CopyMembers takes over the authored values, exchanging
 * references found in twins for their copies. The first pass must be finished before the second,
 * because a component may refer to an object that comes later in the tree. EnterScene comes last,
 * so that nothing wakes with its fields half set.
 */
using System.Collections;

namespace Veyra.Engine.Assets;

/// <summary>Copies trees of objects, live ones and templates alike.</summary>
public static class Copying
{
    /// <summary>
    /// Copies the object and its descendants into the scene. Only authored members are taken over; references into the
    /// tree point into the copy, and assets are shared. The copy keeps the name and the local place, and wakes once whole.
    /// </summary>
    public static SceneObject Copy(this SceneObject original, Transform? parent = null)
    {
        ObjectDisposedException.ThrowIf(original.IsDestroyed, original);
        var twins = new Dictionary<EngineObject, EngineObject>();
        var copy = CopyTree(original, twins);
        foreach (var (source, twin) in twins)
        {
            // Objects and transforms are in twins just as targets for references; CopyTree has
            // already given them their state.
            if (source is Component and not Transform)
                CopyMembers(source, twin, twins);
        }
        copy.EnterScene(parent.OrNull());
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> twins, Transform? parent = null)
    {
        var copy = new SceneObject(source.Name, source.Transform.CopyLocal()) { Layer = source.Layer, IsActive = source.IsActive };
        copy.Transform.SetParent(parent);
        twins[source] = copy;
        twins[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
            twins[component] = copy.AddComponent(component.GetType());
        foreach (var child in source.Transform.Children)
            CopyTree(child.Owner, twins, copy.Transform);
        return copy;
    }

    private static object CopyMembers(object source, object target, Dictionary<EngineObject, EngineObject> twins)
    {
        foreach (var member in AuthoredMember.Of(source.GetType()))
            member.Set(target, CopyValue(member.Get(source), twins));
        return target;
    }

    private static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> twins)
    {
        switch (value)
        {
            case null or string:
                return value;
            case EngineObject reference:
                // A reference that leads out of the tree has no twin and is kept, so the copy
                // shares that object or asset with the original.
                return twins.GetValueOrDefault(reference, reference);
            case Array array:
                // Arrays implement IList too but have a fixed size, so they must be caught before
                // that case, where Add would throw.
                var elements = (Array)array.Clone();
                for (var i = 0; i < elements.Length; i++)
                    elements.SetValue(CopyValue(elements.GetValue(i), twins), i);
                return elements;
            case IList list:
                var items = (IList)Activator.CreateInstance(list.GetType())!;
                foreach (var item in list)
                    items.Add(CopyValue(item, twins));
                return items;
            case IDictionary map:
                var entries = (IDictionary)Activator.CreateInstance(map.GetType())!;
                foreach (DictionaryEntry entry in map)
                    entries[entry.Key] = CopyValue(entry.Value, twins);
                return entries;
            default:
                var type = value.GetType();
                // A value without authored members, such as a float, is passed on as it is; an
                // instance of such a class is shared with the original. Other types need a
                // parameterless constructor.
                return AuthoredMember.Of(type).Length == 0 ? value : CopyMembers(value, Activator.CreateInstance(type)!, twins);
        }
    }
}
