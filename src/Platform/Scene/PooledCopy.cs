#pragma warning disable SYSLIB0050
using System.Collections;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace CrimsonBay.Platform;

/// <summary>
/// One copy of a template kept by an <see cref="EntityPool"/>: its entities and components side by
/// side with the template's, and what setting each field back takes, worked out once when the copy
/// is made so that setting it back allocates nothing (what its parts build as they wake again, such
/// as physics shapes, is theirs). Fields a copy carries get the template's
/// values (references into the template pointing into the copy); the others get the values their
/// constructor gives, their own lists and arrays emptied or refilled rather than replaced.
/// </summary>
internal sealed class PooledCopy
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    // A component of each type as its constructor leaves it: the defaults of the fields a copy does not carry.
    static readonly Dictionary<Type, object> s_pristine = new();

    enum Kind { Set, CopyArray, RefillList, ClearCollection, Data }

    readonly record struct FieldReset(FieldInfo Field, Kind Kind, object? Value, FieldReset[]? Nested = null, Action<object, object?>? Setter = null);

    // Reflection sets a nullable field through a new box each time; a compiled setter does not.
    static readonly Dictionary<FieldInfo, Action<object, object?>> s_nullableSetters = new();

    public readonly Entity Template, Root;
    readonly string m_rootName;
    readonly Entity[] m_templateEntities, m_entities;
    readonly Component[] m_templateComponents, m_components;
    readonly FieldReset[][] m_resets;
    // Per entity, the index of its parent's entity (the root has none).
    readonly int[] m_parents;
    // The entities and components the template gave the copy.
    readonly HashSet<EngineObject> m_parts = new(ReferenceEqualityComparer.Instance);

    public PooledCopy(Entity template, Entity root)
    {
        Template = template;
        Root = root;
        m_rootName = root.name;
        var templateEntities = new List<Entity>();
        var entities = new List<Entity>();
        var templateComponents = new List<Component>();
        var components = new List<Component>();
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Pair(template, root, templateEntities, entities, templateComponents, components, map);
        m_templateEntities = templateEntities.ToArray();
        m_entities = entities.ToArray();
        m_parents = new int[m_entities.Length];
        for (int i = 1; i < m_entities.Length; i++) m_parents[i] = entities.IndexOf(m_entities[i].transform.parent!.entity);
        m_parts.UnionWith(entities);
        m_parts.UnionWith(components);
        m_templateComponents = templateComponents.ToArray();
        m_components = components.ToArray();
        m_resets = new FieldReset[m_components.Length][];
        for (int i = 0; i < m_components.Length; i++)
            m_resets[i] = ResetsOf(m_templateComponents[i], m_components[i], m_components[i].GetType(), map);
    }

    // Walks the template and its fresh copy side by side (they are alike part for part).
    static void Pair(Entity from, Entity to, List<Entity> fromEntities, List<Entity> toEntities, List<Component> fromComponents, List<Component> toComponents, Dictionary<EngineObject, EngineObject> map)
    {
        fromEntities.Add(from);
        toEntities.Add(to);
        map[from] = to;
        map[from.transform] = to.transform;
        int j = 0;
        for (int i = 0; i < from.Components.Count; i++)
        {
            Component c = from.Components[i];
            if (c is Transform || c.IsDestroyed) continue;
            while (to.Components[j] is Transform) j++;
            Component copy = to.Components[j++];
            fromComponents.Add(c);
            toComponents.Add(copy);
            map[c] = copy;
        }
        for (int i = 0; i < from.transform.childCount; i++)
            Pair(from.transform.GetChild(i).entity, to.transform.GetChild(i).entity, fromEntities, toEntities, fromComponents, toComponents, map);
    }

    /// <summary>
    /// True while every part the template gave the copy is still there, where it was, with no
    /// removal pending in the copy, and the copy is a root of a scene.
    /// </summary>
    public bool CanPark()
    {
        if (!Root || Root.DestroyPending || Root.transform.parent is not null || Root.scene is null) return false;
        for (int i = 0; i < m_entities.Length; i++)
        {
            Entity e = m_entities[i];
            if (!e || e.DestroyPending || (i > 0 && !ReferenceEquals(e.transform.parent, m_entities[m_parents[i]].transform))) return false;
        }
        foreach (Component c in m_components)
            if (!c || c.DestroyPending) return false;
        return !World.IsRemovalPendingUnder(Root);
    }

    /// <summary>
    /// Removes what the copy made for itself in its life (children and components its parts
    /// added as they started): a new copy makes them again.
    /// </summary>
    void RemoveMadeInLife()
    {
        foreach (Entity e in m_entities)
        {
            List<Transform> children = e.transform.ChildrenList;
            for (int i = children.Count - 1; i >= 0; i--)
                if (!m_parts.Contains(children[i].entity)) EngineObject.DestroyImmediate(children[i].entity);
            for (int i = e.Components.Count - 1; i >= 0; i--)
            {
                Component c = e.Components[i];
                if (c is not Transform && !m_parts.Contains(c)) EngineObject.DestroyImmediate(c);
            }
        }
    }

    /// <summary>Takes the copy out of its scene: disabled, out of every lookup, its delayed calls dropped.</summary>
    public void Park()
    {
        RemoveMadeInLife();
        foreach (Component c in m_components)
            if (c is Behaviour b) DelayedCalls.Cancel(b, null);
        Root.transform.DetachFromParent();
        Root.transform.SetSceneRecursive(null);
        World.RefreshHierarchy(Root);
        MarkParked(true);
    }

    /// <summary>True from being parked until taken again; meanwhile the copy's parts read as removed.</summary>
    public bool Parked { get; private set; }

    void MarkParked(bool parked)
    {
        Parked = parked;
        foreach (Entity e in m_entities) e.MarkParked(parked);
        foreach (Component c in m_components) c.MarkParked(parked);
    }

    /// <summary>Sets every part back to what a new copy would be and brings the copy into <paramref name="scene"/> at that place.</summary>
    public void Revive(Scene scene, Vector3 position, Quaternion rotation)
    {
        MarkParked(false);
        for (int i = 0; i < m_entities.Length; i++)
        {
            Entity e = m_entities[i], t = m_templateEntities[i];
            e.name = i == 0 ? m_rootName : t.name;
            e.tag = t.tag;
            e.layer = t.layer;
            e.SetActive(t.activeSelf);
            e.transform.CopyLocalFrom(t.transform);
        }
        for (int i = 0; i < m_components.Length; i++)
        {
            Component c = m_components[i];
            c.m_awoken = false;
            c.m_started = false;
            if (c is Behaviour b) b.enabled = ((Behaviour)m_templateComponents[i]).enabled;
            Apply(m_resets[i], c);
            c.OnReuse();
        }
        Root.transform.SetSceneRecursive(scene);
        scene.AddRoot(Root);
        Root.transform.SetPositionAndRotation(position, rotation);
        World.RefreshHierarchy(Root);
    }

    static void Apply(FieldReset[] resets, object target)
    {
        foreach (FieldReset r in resets)
        {
            switch (r.Kind)
            {
                case Kind.Set:
                    if (r.Setter is not null) r.Setter(target, r.Value);
                    else r.Field.SetValue(target, r.Value);
                    break;
                case Kind.CopyArray:
                    var source = (Array)r.Value!;
                    if (r.Field.GetValue(target) is Array own && own.GetType() == source.GetType() && own.Length == source.Length) Array.Copy(source, own, source.Length);
                    else r.Field.SetValue(target, source.Length == 0 ? source : source.Clone());
                    break;
                case Kind.RefillList:
                    var items = (object?[])r.Value!;
                    if (r.Field.GetValue(target) is not IList list) break;
                    list.Clear();
                    foreach (object? item in items) list.Add(item);
                    break;
                case Kind.ClearCollection:
                    if (r.Field.GetValue(target) is { } collection) ((MethodInfo)r.Value!).Invoke(collection, null);
                    break;
                case Kind.Data:
                    if (r.Field.GetValue(target) is { } data && data.GetType() == r.Field.FieldType) Apply(r.Nested!, data);
                    break;
            }
        }
    }

    // What setting each field of `copy` back takes: the carried fields from `from` (the template's
    // part), the others from the constructor's defaults.
    static FieldReset[] ResetsOf(object from, object copy, Type type, Dictionary<EngineObject, EngineObject> map)
    {
        var resets = new List<FieldReset>();
        object pristine = Pristine(type);
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Flags))
            {
                if (f.IsLiteral || typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(KeptWhenReusedAttribute))) continue;
                bool carried = (f.Attributes & FieldAttributes.NotSerialized) == 0 && !f.IsInitOnly;
                FieldReset? reset = carried ? Carried(f, f.GetValue(from), copy, pristine, map) : Default(f, f.GetValue(pristine));
                if (reset is { } r) resets.Add(r);
            }
        }
        return resets.ToArray();
    }

    static FieldReset? Carried(FieldInfo f, object? value, object copy, object pristine, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
            case string:
                return SetTo(f, value);
            case EngineObject eo:
                return SetTo(f, Remap(eo, map));
            case Array array:
            {
                var mapped = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) mapped.SetValue(array.GetValue(i) is EngineObject e ? Remap(e, map) : array.GetValue(i), i);
                return new FieldReset(f, Kind.CopyArray, mapped);
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var items = new object?[list.Count];
                for (int i = 0; i < items.Length; i++) items[i] = list[i] is EngineObject e ? Remap(e, map) : list[i];
                return new FieldReset(f, Kind.RefillList, items);
            }
        }
        Type type = value.GetType();
        if (type.IsValueType) return SetTo(f, value);
        // Other collections are not carried by a copy: they start as the constructor made them.
        if (value is IEnumerable) return Default(f, f.GetValue(pristine));
        if (IsData(type)) return f.GetValue(copy) is { } own ? new FieldReset(f, Kind.Data, null, ResetsOf(value, own, type, map)) : null;
        return SetTo(f, value); // shared data such as meshes, materials and clips
    }

    // A field a copy does not carry gets its constructor's value; its own collections are emptied, other objects of its own kept.
    static FieldReset? Default(FieldInfo f, object? value)
    {
        switch (value)
        {
            case null:
            case string:
                return SetTo(f, value);
            case Array array:
                return new FieldReset(f, Kind.CopyArray, array.Clone());
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var items = new object?[list.Count];
                list.CopyTo(items, 0);
                return new FieldReset(f, Kind.RefillList, items);
            }
        }
        Type type = value.GetType();
        if (type.IsValueType) return SetTo(f, value);
        if (value is ICollection && type.GetMethod("Clear", Type.EmptyTypes) is { } clear) return new FieldReset(f, Kind.ClearCollection, clear);
        return null;
    }

    static FieldReset SetTo(FieldInfo f, object? value) =>
        new(f, Kind.Set, value, null, Nullable.GetUnderlyingType(f.FieldType) is null || f.IsInitOnly ? null : NullableSetter(f));

    static Action<object, object?> NullableSetter(FieldInfo f)
    {
        if (s_nullableSetters.TryGetValue(f, out Action<object, object?>? set)) return set;
        ParameterExpression target = Expression.Parameter(typeof(object)), value = Expression.Parameter(typeof(object));
        BinaryExpression assign = Expression.Assign(Expression.Field(Expression.Convert(target, f.DeclaringType!), f), Expression.Convert(value, f.FieldType));
        return s_nullableSetters[f] = Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    static EngineObject Remap(EngineObject eo, Dictionary<EngineObject, EngineObject> map) => map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;

    static bool IsData(Type type) =>
        (type.Attributes & TypeAttributes.Serializable) != 0 && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;

    static object Pristine(Type type)
    {
        if (!s_pristine.TryGetValue(type, out object? pristine)) s_pristine[type] = pristine = Activator.CreateInstance(type, nonPublic: true)!;
        return pristine;
    }
}
