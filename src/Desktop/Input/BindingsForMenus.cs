namespace CrimsonBay.Desktop;

/// <summary>Tells the key-bindings view which controls drive a named button or key.</summary>
internal static class BindingsForMenus
{
    public static Func<string, IReadOnlyList<string>?> For(InputBindings bindings) => input =>
    {
        if (bindings.Buttons.TryGetValue(input, out InputControl[]? controls)
            || (Enum.TryParse(input, ignoreCase: false, out Key key) && bindings.Keys.TryGetValue(key, out controls)))
            return Array.ConvertAll(controls, c => c.Name);
        return null;
    };
}
