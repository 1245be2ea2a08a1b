using System.Reflection;

namespace CrimsonBay.Platform;

/// <summary>Methods looked up by name on component types, found once and kept.</summary>
internal static class MethodCache
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly Dictionary<(Type, string, int), MethodInfo?> s_byArity = new();
    static readonly Dictionary<(Type, string, Type?), MethodInfo?> s_byArgType = new();

    /// <summary>An instance method named <paramref name="name"/> taking <paramref name="arity"/> parameters (0 or 1).</summary>
    public static MethodInfo? Find(Type type, string name, int arity)
    {
        var key = (type, name, arity);
        if (s_byArity.TryGetValue(key, out var m)) return m;
        m = null;
        for (Type? t = type; t is not null && m is null; t = t.BaseType)
        {
            foreach (MethodInfo mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.Name == name && mi.GetParameters().Length == arity && !mi.IsGenericMethodDefinition) { m = mi; break; }
            }
        }
        s_byArity[key] = m;
        return m;
    }

    /// <summary>An instance method named <paramref name="name"/> taking exactly one parameter of type <paramref name="argType"/>, or none when null.</summary>
    public static MethodInfo? Find(Type type, string name, Type? argType)
    {
        var key = (type, name, argType);
        if (s_byArgType.TryGetValue(key, out var m)) return m;
        m = null;
        for (Type? t = type; t is not null && m is null; t = t.BaseType)
        {
            foreach (MethodInfo mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                ParameterInfo[] ps = mi.GetParameters();
                if (argType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType))
                {
                    m = mi;
                    break;
                }
            }
        }
        s_byArgType[key] = m;
        return m;
    }
}
