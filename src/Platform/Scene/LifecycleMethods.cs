/*
 * Finds by reflection which frame callbacks a component type overrides, on the first request for
 * that type, and answers from a static cache afterwards, so World can keep components out of phase
 * lists they don't need.
 */
using System.Reflection;

namespace CrimsonBay.Platform;

/// <summary>Which lifecycle methods a component type overrides, found once per type.</summary>
internal sealed class LifecycleMethods
{
    static readonly Dictionary<Type, LifecycleMethods> s_cache = new();

    public bool Update, LateUpdate, FixedUpdate, OnAnimatorMove;

    public static LifecycleMethods Of(Type type)
    {
        if (s_cache.TryGetValue(type, out var m)) return m;
        m = new LifecycleMethods
        {
            Update = Overrides(type, nameof(Component.Update)),
            LateUpdate = Overrides(type, nameof(Component.LateUpdate)),
            FixedUpdate = Overrides(type, nameof(Component.FixedUpdate)),
            OnAnimatorMove = Overrides(type, nameof(Component.OnAnimatorMove)),
        };
        s_cache[type] = m;
        return m;
    }

    static bool Overrides(Type type, string method)
    {
        MethodInfo? mi = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        // An override inherited from a middle class still counts, since its base definition sits
        // on Component; a method hidden with new is its own base definition and gives false.
        return mi is not null && mi.GetBaseDefinition().DeclaringType != mi.DeclaringType;
    }
}
