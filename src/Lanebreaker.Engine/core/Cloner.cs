// [Serializable] and [NonSerialized] mark what Instantiate copies; no formatter is involved.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Lanebreaker.Engine.Core;

/// <summary>
/// Instantiate: copies an object tree with its components. Fields are copied; references to objects and
/// components inside the copied tree point to their copies; arrays, lists and [Serializable] data classes
/// are copied deeply; shared assets (meshes, clips, materials) and references outside the tree stay shared.
/// Fields marked [NonSerialized], delegates and other collections keep the values a new instance starts with.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Says how one value is carried over: Plain assigns it as it is (a reference stays shared),
    /// EngineRef looks it up in the map of copies, Array, List and Data build new objects, and Skip
    /// leaves the field alone.
    /// </summary>
    private enum Kind : byte { Plain, EngineRef, Array, List, Data, Skip }

    private sealed record FieldPlan(FieldInfo field, Kind kind);

    /// <summary>
    /// Reflection over a type's fields runs once and is then reused, so later copies of the same
    /// type only read the plan.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    /// <summary>
    /// Passing a component copies its whole game object with all children, and the result is that
    /// component's counterpart. When worldPose is true, position and rotation must both be given.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPose)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"cannot copy a {original.GetType().Name}", nameof(original)),
        };

        EngineRuntime? rt = EngineRuntime.Current;
        // Activation is held while the copies have unfilled fields, and the finally block resumes
        // it even when copying throws.
        rt?.SuspendActivation();
        // Maps each source object, transform and component to its copy, compared by reference so
        // that an Equals override cannot merge two entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        GameObject copy;
        try
        {
            // the copy is built outside every scene, filled in, and only then placed and woken
            copy = CopyTree(sourceRoot, null, map);
            copy.name = sourceRoot.name + "(Clone)";
            // Fields are filled only once the whole tree is in the map; otherwise a parent's
            // reference to a child copied later would still point at the source. OnCloned gets its
            // own pass so that it sees every copy with its fields set.
            foreach (var (src, dst) in map) CopyFields(src, dst, map);
            foreach (var (src, dst) in map) dst.OnCloned(src);
            if (parent is not null)
            {
                // The copy keeps the source's local pose under the new parent. Attaching it only
                // now also keeps it out of CopyTree's walk when the parent lies inside the source
                // tree.
                copy.transform.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                copy.transform.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
                // Without a parent, the scale inherited from the source's ancestors has to go into
                // the copy itself: local scale 2 under a parent of scale 3 becomes 6.
                copy.transform.localScale = sourceRoot.transform.lossyScale;
                Scene scene = SceneManager.ActiveSceneForCreation();
                SceneManager.MoveTree(copy, scene);
                copy.RecomputeActive(notify: true);
            }
            // Comes after parenting, so the given pose holds in world space whatever the parent's
            // pose; scale is untouched.
            if (worldPose) copy.transform.SetPositionAndRotation(position!.Value, rotation!.Value);
        }
        finally
        {
            rt?.ResumeActivation();
        }
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    /// <summary>
    /// Builds the objects and empty components depth first and records each pair in the map;
    /// CopyFields fills the components later. Only the root call has a null parent.
    /// </summary>
    private static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var go = parent is null ? GameObject.CreateTemplate(src.name) : new GameObject(src.name, parent);
        go.activeSelfFlag = src.activeSelfFlag;
        go.tag = src.tag;
        go.layer = src.layer;
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        map[src] = go;
        // The new game object already has its transform, so it is paired here and the component
        // loop passes over it.
        map[src.transform] = go.transform;
        foreach (Component c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // An AudioSource copy, for example, gets its own oneShots array and a mixerIndex of -1
            // from the constructor call below. A type without a parameterless constructor starts
            // zeroed.
            var nc = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            // run the constructor so fields that are not copied start as a new instance would
            c.GetType().GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(nc, null);
            nc.owner = go;
            go.components.Add(nc);
            map[c] = nc;
        }
        foreach (Transform child in src.transform.children)
            CopyTree(child.gameObject, go.transform, map);
        return go;
    }

    private static void CopyFields(EngineObject src, EngineObject dst, Dictionary<EngineObject, EngineObject> map)
    {
        if (src is GameObject || src is Transform) return;
        // One table per component: a data object held by two fields of the same component stays
        // one object in the copy, while one shared by two components becomes two.
        var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (FieldPlan p in PlanFor(src.GetType()))
        {
            object? v = p.field.GetValue(src);
            if (p.kind == Kind.Plain) { p.field.SetValue(dst, v); continue; }
            p.field.SetValue(dst, CopyValue(v, p.kind, map, visited));
        }
    }

    private static object? CopyValue(object? v, Kind kind, Dictionary<EngineObject, EngineObject> map, Dictionary<object, object> visited)
    {
        if (v is null) return null;
        switch (kind)
        {
            case Kind.Plain: return v;
            // A target outside the copied tree is not in the map, so the copy refers to the same
            // object as the source.
            case Kind.EngineRef: return map.TryGetValue((EngineObject)v, out EngineObject? m) ? m : v;
            case Kind.Array:
            {
                var a = (Array)v;
                Type et = a.GetType().GetElementType()!;
                Kind ek = KindOfType(et);
                if (ek == Kind.Plain) return a.Clone();
                var na = Array.CreateInstance(et, a.Length);
                // Elements whose type would be skipped as a field, such as delegates, are shared
                // instead, so length and indexes stay the same.
                for (int i = 0; i < a.Length; i++) na.SetValue(CopyValue(a.GetValue(i), ek == Kind.Skip ? Kind.Plain : ek, map, visited), i);
                return na;
            }
            case Kind.List:
            {
                var l = (IList)v;
                Type et = v.GetType().GetGenericArguments()[0];
                Kind ek = KindOfType(et);
                var nl = (IList)Activator.CreateInstance(v.GetType(), l.Count)!;
                for (int i = 0; i < l.Count; i++) nl.Add(CopyValue(l[i], ek == Kind.Skip ? Kind.Plain : ek, map, visited));
                return nl;
            }
            case Kind.Data:
            {
                if (v is EngineObject eo) return map.TryGetValue(eo, out EngineObject? m2) ? m2 : v;
                if (visited.TryGetValue(v, out object? seen)) return seen;
                // Uses the runtime type, so a subclass is copied whole. No constructor runs, so
                // fields outside the plan are null or zero here, unlike in a component.
                object copy = RuntimeHelpers.GetUninitializedObject(v.GetType());
                // Recorded before its fields are filled: if A points to B and B back to A, the
                // inner visit finds A's copy instead of recursing forever.
                visited[v] = copy;
                foreach (FieldPlan p in PlanFor(v.GetType()))
                    p.field.SetValue(copy, p.kind == Kind.Plain ? p.field.GetValue(v) : CopyValue(p.field.GetValue(v), p.kind, map, visited));
                return copy;
            }
            default: return v;
        }
    }

    private static FieldPlan[] PlanFor(Type type) => Plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        // Walks up level by level because reflection does not return a base class's private fields
        // from the derived type. It stops at the engine base classes, whose own fields, such as
        // _enabled, are therefore not copied here.
        for (Type? c = t; c is not null && c != typeof(Component) && c != typeof(Behaviour) && c != typeof(EngineObject) && c != typeof(object); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Read-only fields of reference types are left out, except strings, so a component
                // keeps the object its constructor made; read-only value types are still copied.
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsInitOnly && !f.FieldType.IsValueType && f.FieldType != typeof(string)) continue;
                Kind k = KindOfType(f.FieldType);
                if (k == Kind.Skip) continue;
                list.Add(new FieldPlan(f, k));
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Decides by declared type, and the order matters: List&lt;int&gt; must match before the
    /// IEnumerable test that skips a dictionary. A two-dimensional array fails the rank test and is
    /// skipped, and a field declared as object is shared whatever it holds.
    /// </summary>
    private static Kind KindOfType(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return Kind.Plain;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Kind.EngineRef;
        if (typeof(Delegate).IsAssignableFrom(t)) return Kind.Skip;
        if (t.IsArray && t.GetArrayRank() == 1) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if ((t.Attributes & TypeAttributes.Serializable) != 0 && !t.IsArray && !typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(object)) return Kind.Data;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return Kind.Skip; // dictionaries, sets: a copy starts empty
        return Kind.Plain; // shared assets and outside references
    }
}
