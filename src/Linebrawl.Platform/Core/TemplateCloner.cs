/*
 * Copies an object tree in passes that share one map from source to copy. CopyTree makes the
 * objects and transforms, CopyComponents makes the components, and RemapFields then redirects the
 * references those components hold. Clone drives the passes, places the tree, attaches components
 * to their owners, assigns a scene and updates the active state last. What to do with each field
 * is worked out by reflection once per component type and cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Linebrawl.Platform;

/// <summary>
/// Copies an object tree the way a template is spawned: objects, transforms and components are
/// copied; a field that refers to an object, transform or component inside the tree refers to its
/// copy; arrays and lists are copied (with the same remapping of their entries); callbacks are
/// cleared; any other reference (shared data such as curves, clips, catalogue records) is shared.
/// </summary>
internal static class TemplateCloner
{
    enum FieldKind
    {
        Remap,
        /// <summary>
        /// Set to null, so the copy does not call handlers registered on the source.
        /// </summary>
        Clear,
    }

    readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    /// <summary>
    /// A caller that passes its own map can look up copies in it afterwards; entries already in it
    /// also redirect references.
    /// </summary>
    public static GameObject Clone(GameObject source, Vector3 position, Quaternion rotation, Transform? parent, bool keepLocalPose, Dictionary<object, object>? map = null)
    {
        // Comparing by identity keeps two distinct components apart even if their type overrides
        // Equals.
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(source, null, map);
        var pairs = new List<(Component From, Component To)>();
        CopyComponents(source, map, pairs);
        // Waits until the map is complete, because a field may point to a component copied later
        // in the walk.
        foreach (var (_, to) in pairs)
            RemapFields(to, map);

        // The copy comes alive only once every reference inside it is in place.
        var engine = Engine.Current;
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
        }
        if (keepLocalPose)
        {
            copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        }
        else
        {
            // The world pose is set after parenting because the setters convert through the
            // parent: under an unrotated, unscaled parent at (10, 0, 0), position (12, 0, 0) is
            // stored as local (2, 0, 0).
            copy.Transform.Position = position;
            copy.Transform.Rotation = rotation;
        }
        foreach (var (from, to) in pairs)
        {
            // Field plans stop below Component, so the owner is set by hand here. The hooks run
            // one component at a time, before later ones have joined their owner's list.
            var owner = (GameObject)map[from.GameObject];
            to.gameObject = owner;
            owner.components.Add(to);
            to.OnCloned();
            to.OnAttached();
        }
        var scene = parent?.GameObject.Scene ?? engine.Scenes.TargetScene;
        // Under a parent the copy takes over its prototype flag; without one it is a prototype
        // only when no scene is being built or played.
        var isPrototype = parent?.GameObject.IsPrototype ?? scene == null;
        copy.SetSceneRecursive(scene, isPrototype);
        if (parent == null)
            scene?.AddRoot(copy);
        copy.UpdateActiveState();
        return copy;
    }

    static GameObject CopyTree(GameObject source, GameObject? parentCopy, Dictionary<object, object> map)
    {
        var copy = parentCopy == null ? GameObject.CreatePrototype(source.Name) : new GameObject(source.Name, parentCopy.Transform);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf)
            copy.SetActive(false);
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            // A destroyed child gets no map entry, so a field that names it keeps the source
            // reference.
            var child = source.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed)
                CopyTree(child, copy, map);
        }
        return copy;
    }

    /// <summary>
    /// Has to skip the same children as CopyTree: Clone looks up each component's owner in the map
    /// and would throw on a missing one.
    /// </summary>
    static void CopyComponents(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in source.components)
        {
            if (c.destroyed)
                continue;
            var copy = c.ShallowCopy();
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed)
                CopyComponents(child, map, pairs);
        }
    }

    static void RemapFields(Component target, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(target.GetType()))
        {
            if (plan.Kind == FieldKind.Clear)
            {
                plan.Field.SetValue(target, null);
                continue;
            }
            var value = plan.Field.GetValue(target);
            if (value == null)
                continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value))
                plan.Field.SetValue(target, mapped);
        }
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case GameObject or Transform or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Array array:
                {
                    // The clone is shallow, then reference entries are remapped one by one:
                    // [inside, outside] becomes [copy of inside, outside]. Struct entries are
                    // copied whole and references within them are left alone.
                    var copy = (Array)array.Clone();
                    var elementType = array.GetType().GetElementType()!;
                    if (!elementType.IsValueType && elementType != typeof(string))
                    {
                        for (var i = 0; i < copy.Length; i++)
                            copy.SetValue(Remap(copy.GetValue(i), map), i);
                    }
                    return copy;
                }
            // Matches List itself only; a subclass or another collection, such as a dictionary,
            // falls through and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    // Collections are not entered in the map, so two fields that share one list
                    // end up with separate copies.
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        copy.Add(Remap(item, map));
                    return copy;
                }
            default:
                return value;
        }
    }

    static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var result = new List<FieldPlan>();
        // GetFields leaves out private fields of base types, so the chain is climbed one declared
        // level at a time.
        for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
        {
            foreach (var f in ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (ft.IsValueType || ft == typeof(string))
                    continue;
                if (typeof(Delegate).IsAssignableFrom(ft))
                    result.Add(new FieldPlan(f, FieldKind.Clear));
                else if (NeedsRemap(ft))
                    result.Add(new FieldPlan(f, FieldKind.Remap));
            }
        }
        return [.. result];
    });

    // Only fields whose type can hold tree references or per-instance collections are touched.
    static bool NeedsRemap(Type ft) =>
        ft == typeof(object)
        || typeof(GameObject).IsAssignableFrom(ft)
        || typeof(Transform).IsAssignableFrom(ft)
        || typeof(Component).IsAssignableFrom(ft)
        || ft.IsArray
        || ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)
        || ft.IsInterface;
}
