// [Serializable] and [NonSerialized] are used here as plain markers of what a copy carries, not for formatter serialization.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CrimsonBay.Platform;

/// <summary>
/// Deep copies of entity hierarchies. Components are copied field by field; references into the
/// copied hierarchy are remapped to the copy, references outside it are kept. Lists, arrays and
/// [Serializable] data classes are copied too; fields marked [NonSerialized], delegates and other
/// collections keep the values the copy's constructor gave them.
/// </summary>
internal static class EntityCloner
{
    /// <summary>
    /// DeclaredOnly fits the walk in FieldsOf, which visits each base type itself; private base
    /// fields would not show up on the derived type.
    /// </summary>
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    internal static Entity Clone(Entity source, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Entity copy = CopyOutsideScenes(source);

        // Place the finished copy; only now does it go live and run Awake/OnEnable.
        Transform t = copy.transform;
        Scene? scene = parent is null ? SceneManager.TargetSceneForNewEntities : parent.entity.scene;
        if (parent is not null)
        {
            t.AttachTo(parent);
            t.SetSceneRecursive(scene);
        }
        else
        {
            t.SetSceneRecursive(scene);
            scene?.AddRoot(copy);
        }
        if (position is { } p && rotation is { } r) t.SetPositionAndRotation(p, r);
        World.RefreshHierarchy(copy);
        return copy;
    }

    /// <summary>A copy kept outside every scene, as a template is: nothing of it has woken yet.</summary>
    internal static Entity CopyOutsideScenes(Entity source)
    {
        if (source.IsDestroyed) throw new ArgumentException("cannot copy a removed entity");
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        Entity copy = CopyHierarchy(source, null, map);
        foreach (var (from, to) in map)
        {
            if (from is Component fc && to is Component tc && fc is not Transform) CopyFields(fc, tc, fc.GetType(), map);
        }
        copy.name = source.name + "(Clone)";
        return copy;
    }

    static Entity CopyHierarchy(Entity source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        // The copied root starts as a template and its descendants inherit the null scene, which
        // keeps the hierarchy inactive while it is incomplete.
        Entity e = parent is null ? Entity.CreateTemplate(source.name) : new Entity(source.name, parent);
        e.tag = source.tag;
        e.layer = source.layer;
        if (!source.activeSelf) e.SetActive(false);
        e.transform.CopyLocalFrom(source.transform);
        map[source] = e;
        map[source.transform] = e.transform;
        foreach (Component c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            e.AttachComponent(copy);
            // The enabled flag is a private field of Behaviour, where FieldsOf stops, so it is
            // carried over by hand.
            if (c is Behaviour b) ((Behaviour)copy).enabled = b.enabled;
            map[c] = copy;
        }
        for (int i = 0; i < source.transform.childCount; i++)
            CopyHierarchy(source.transform.GetChild(i).entity, e.transform, map);
        return e;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        if (s_fields.TryGetValue(type, out var fields)) return fields;
        var list = new List<FieldInfo>();
        // Stopping at the engine base types keeps the owner link, lifecycle flags and list slots
        // of the source out of the copy. The walk still includes private fields of game classes in
        // between.
        for (Type? t = type; t is not null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (FieldInfo f in t.GetFields(Flags))
            {
                // Readonly fields are skipped along with constants, so they keep what the copy's
                // constructor assigned.
                if ((f.Attributes & FieldAttributes.NotSerialized) != 0 || f.IsInitOnly || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        fields = list.ToArray();
        s_fields[type] = fields;
        return fields;
    }

    static void CopyFields(object from, object to, Type type, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(type))
        {
            object? value = f.GetValue(from);
            // A false result leaves the field untouched, which preserves the constructor's value.
            if (!TryCopyValue(value, f.FieldType, map, out object? copied)) continue;
            f.SetValue(to, copied);
        }
    }

    /// <summary>Returns false when the field should keep the copy's own constructor value.</summary>
    static bool TryCopyValue(object? value, Type declaredType, Dictionary<EngineObject, EngineObject> map, out object? copied)
    {
        copied = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case EngineObject eo:
                // If A and its child B are copied, A's reference to B becomes the new B, while a
                // reference to an entity elsewhere still points at the same one.
                copied = map.TryGetValue(eo, out var mapped) ? mapped : eo;
                return true;
            case Array array:
            {
                Type elem = array.GetType().GetElementType()!;
                var result = Array.CreateInstance(elem, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    // The result is ignored because an array slot has no constructor value to
                    // keep; an element that is not copied is stored as the original reference.
                    TryCopyValue(array.GetValue(i), elem, map, out object? item);
                    result.SetValue(item, i);
                }
                copied = result;
                return true;
            }
        }
        Type type = value.GetType();
        // Numbers, enums and structs are already copied by assignment.
        if (type.IsValueType) return true;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type elem = type.GetGenericArguments()[0];
            var src = (IList)value;
            var list = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (object? item in src)
            {
                TryCopyValue(item, elem, map, out object? c);
                list.Add(c);
            }
            copied = list;
            return true;
        }
        // Arrays, strings and List<T> were handled above, so this catches collections such as
        // dictionaries.
        if (value is Delegate || value is IEnumerable) return false;
        // Data classes are copied recursively but not entered in the map, so two fields sharing
        // one data object end up with separate copies. Without a parameterless constructor the
        // object stays shared with the source.
        if ((type.Attributes & TypeAttributes.Serializable) != 0 && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            object data = Activator.CreateInstance(type, nonPublic: true)!;
            CopyFields(value, data, type, map);
            copied = data;
            return true;
        }
        return true; // shared data such as meshes, materials and clips
    }
}
