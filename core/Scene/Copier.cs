/*
 * Duplicates a scene object tree in two passes. CopyTree builds the new objects and shallow-cloned
 * components from the top down and records each original with its copy in a map. RemapFields then
 * uses the finished map to redirect references held in component fields. A field may point to
 * something cloned later in the walk, so remapping during the first pass would miss it. The
 * caller's make function creates each object, and field lists are cached per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vesper.Core;

/// <summary>
/// Copies an object hierarchy with its components. Component fields are copied; references to
/// objects, nodes and components inside the copied hierarchy are remapped to their copies; arrays
/// and lists are copied (element references remapped). Other reference fields are shared.
/// </summary>
internal static class Copier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static SceneObject Copy(SceneObject source, Func<string, SceneObject> make)
    {
        // Compares by identity: arbitrary field values are looked up here, and a type with its own
        // Equals could otherwise match a different object.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        SceneObject root = CopyTree(source, null, make, map, pairs);
        foreach (var (src, dst) in pairs) RemapFields(dst, map);
        return root;
    }

    private static SceneObject CopyTree(SceneObject src, SceneObject? parent, Func<string, SceneObject> make,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        SceneObject dst = make(src.Name);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.activeSelf = src.activeSelf;
        map[src] = dst;
        map[src.Node] = dst.Node;
        if (parent != null) dst.Node.SetParent(parent.Node, false);
        dst.Node.LocalPosition = src.Node.LocalPosition;
        dst.Node.LocalRotation = src.Node.LocalRotation;
        dst.Node.LocalScale = src.Node.LocalScale;
        foreach (Component c in src.components)
        {
            if (c.destroyed) continue;
            var copy = (Component)CloneMethod.Invoke(c, null)!;
            // The shallow clone still shares the source's slots array and sequence list, so the
            // reset replaces them. It also clears the owner, so the new owner must be set
            // afterwards.
            copy.ResetLifecycle();
            map[c] = copy;
            pairs.Add((c, copy));
            dst.components.Add(copy);
            copy.owner = dst;
        }
        for (int i = 0; i < src.Node.ChildCount; i++)
        {
            SceneObject child = src.Node.GetChild(i).Object;
            if (!child.destroyed) CopyTree(child, dst, make, map, pairs);
        }
        return dst;
    }

    private static FieldInfo[] Fields(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return a base class's private fields from the derived type, so each
        // level is asked in turn. Stopping at Component leaves its engine bookkeeping alone.
        // Value-type fields are skipped, so references inside a struct stay as cloned.
        for (Type? x = type; x != null && x != typeof(Component) && x != typeof(object); x = x.BaseType)
            foreach (FieldInfo f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });

    private static void RemapFields(Component dst, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in Fields(dst.GetType()))
        {
            object? v = f.GetValue(dst);
            if (v == null) continue;
            object? nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(dst, nv);
        }
    }

    private static object? RemapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out object? mapped)) return mapped;
        if (v is string || v is Delegate || v is Template) return v;
        if (v is Array arr && arr.Rank == 1)
        {
            // Cloned even when no element is remapped, so that editing the copy's array leaves the
            // source's alone. Only direct elements are looked up: a list held in an array stays
            // shared.
            var copy = (Array)arr.Clone();
            Type et = arr.GetType().GetElementType()!;
            if (!et.IsValueType)
                for (int i = 0; i < copy.Length; i++)
                {
                    object? e = copy.GetValue(i);
                    if (e != null && map.TryGetValue(e, out object? me)) copy.SetValue(me, i);
                }
            return copy;
        }
        Type t = v.GetType();
        // Matches the generic List type exactly; subclasses and other collections fall through and
        // stay shared.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (object? e in src) copy.Add(e != null && map.TryGetValue(e, out object? me) ? me : e);
            return copy;
        }
        return v;
    }
}
