namespace CrimsonBay.Platform;

/// <summary>Entity templates loadable by name at run time; Content registers their builders.</summary>
public static class Resources
{
    static readonly Dictionary<string, Func<Entity>> s_builders = new();

    /// <summary>Registers (or replaces) the builder of the template called <paramref name="name"/>; it returns a template (<see cref="Entity.CreateTemplate"/>).</summary>
    public static void Register(string name, Func<Entity> build) => s_builders[name] = build;

    /// <summary>A fresh template of that name, or null when none is registered.</summary>
    public static Entity? Load(string name) => s_builders.TryGetValue(name, out Func<Entity>? build) ? build() : null;
}
