namespace CrimsonBay.Platform;

/// <summary>A component step threw while running under the headless host.</summary>
public sealed class ComponentException : Exception
{
    public Component? Component { get; }

    public ComponentException(Component? component, Exception inner)
        : base($"{inner.GetType().Name} in {component?.GetType().Name ?? "engine"}: {inner.Message}", inner) => Component = component;
}
