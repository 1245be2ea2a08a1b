namespace CrimsonBay.Desktop.Tests;

public class BindingsForMenusTests
{
    [Fact]
    public void The_menus_see_the_players_own_bindings()
    {
        InputBindings b = InputBindings.Defaults();
        b.ApplyOverrides("{ \"buttons\": { \"Jump\": [\"Mouse Middle\", \"Pad B\"] }, \"keys\": { \"F\": [\"E\"] } }");
        var controlsOf = BindingsForMenus.For(b);
        Assert.Equal(new[] { "Mouse Middle", "Pad B" }, controlsOf("Jump"));
        Assert.Equal(new[] { "E" }, controlsOf("F"));
        Assert.Contains("Pad Start", controlsOf("Escape")!);
        Assert.Null(controlsOf("Nothing"));
    }
}
