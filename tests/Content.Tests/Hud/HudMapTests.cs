/*
 * Tests the map icons of pickups and the minimap of the running city. Two theories place a single
 * pickup and check the shape and colour of its MapEntity; the city test loads the Game scene, lets
 * it run for half a second and then checks the map's centre, its entity list, its picture and the
 * removal of an icon. Each test builds and disposes its own HeadlessHost, and the later steps of
 * the city test rely on the scene its first steps loaded.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Hud;

public class HudMapTests
{
    [Theory]
    [InlineData("Cash", MapEntityShape.Circle, 1)]     // dominant colour channel: 0 red, 1 green, 2 blue
    [InlineData("Medkit", MapEntityShape.Cross, 0)]
    [InlineData("Star", MapEntityShape.Star, 2)]
    public void PickupsCarryTheirMapIcon(string kind, MapEntityShape shape, int channel)
    {
        using var host = new HeadlessHost();
        MapEntity icon = Pickups.Place(kind, Vector3.Zero).GetComponent<MapEntity>()!;
        Assert.Equal(shape, icon.shape);
        float[] c = { icon.color.r, icon.color.g, icon.color.b };
        // Both other channels must trail the named one by more than 0.3, so a grey or white icon
        // fails whichever channel the row names.
        for (int i = 0; i < 3; i++)
            if (i != channel) Assert.True(c[channel] > c[i] + 0.3f, $"{kind} icon {icon.color} is not coloured by channel {channel}");
    }

    [Theory]
    [InlineData("Bullets", MapEntityShape.Square)]
    [InlineData("Costume", MapEntityShape.Diamond)]
    public void AmmunitionIsYellowAndClothesArePurple(string kind, MapEntityShape shape)
    {
        using var host = new HeadlessHost();
        MapEntity icon = Pickups.Place(kind, Vector3.Zero).GetComponent<MapEntity>()!;
        Assert.Equal(shape, icon.shape);
        Color c = icon.color;
        // Yellow needs red and green high with little blue, and purple needs red and blue well
        // above green. Neither has a single dominant channel, so these kinds can't be rows of the
        // theory above.
        if (kind == "Bullets") Assert.True(c.r > 0.8f && c.g > 0.7f && c.b < 0.4f, "ammunition icon " + c);
        else Assert.True(c.r > c.g + 0.3f && c.b > c.g + 0.3f, "clothes icon " + c);
    }

    [Fact]
    public void InTheCityTheMinimapShowsTheStreetsAroundNicoAndEveryPickupAndMeetingPlace()
    {
        using var host = new HeadlessHost(7);
        Utils.isFirstTime(1);
        host.LoadScene("Game");
        host.StepSeconds(0.5);

        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        CityLayout city = CityMap.Current!;
        Transform player = Entity.FindWithTag("Player")!.transform;
        Assert.Equal(HudMap.MapResolution, map.mapTexture!.width);
        // The map is a plan view: world X becomes the centre's X and world Z its Y.
        Assert.Equal(player.position.X, map.centre.X, 3);
        Assert.Equal(player.position.Z, map.centre.Y, 3);

        int meetings = city.missionLocations.Count(p => p.name.EndsWith("MeetingPoint", StringComparison.Ordinal));
        Assert.True(meetings > 0);
        // The story's markers and pick-ups are on the map too; each shows while its mission runs.
        int story = map.entities.Count(e => e.GetComponentInParent<Mission>() is not null);
        Assert.True(story >= StoryLines.Missions.Length);
        // And the waypoint a click on the big map sets (hidden until then).
        Assert.Equal(city.pickupSpots.Count + city.respawnPoints.Count + meetings + story + 1, map.entities.Count);
        foreach (Transform respawn in GameStateManager.Instance.playerTeleportPoints)
            Assert.Same(map, respawn.GetComponent<MapEntity>()!.owner);

        // The view's middle is the ground under Nico: pavement at the safehouse gate, not open water.
        Sprite window = map.viewImage.sprite!;
        // The sprite covers a rectangle of its texture, so the pixel is read at that rectangle's
        // centre and not at the texture's.
        Color middle = window.texture.GetPixel((int)window.rect.center.X, (int)window.rect.center.Y);
        Color water = CityMinimap.ColorOf(CitySurface.Water);
        Assert.True(MathF.Abs(middle.r - water.r) + MathF.Abs(middle.b - water.b) > 0.2f, "the map under Nico is water");

        // A pickup taken leaves the map.
        MapEntity near = Nearest(map, player.position);
        Assert.NotNull(near.icon);
        // Switching the entity off stands for taking the pickup; the icon must be gone one frame
        // later.
        near.entity.SetActive(false);
        host.StepFrames(1);
        Assert.Null(near.icon);
    }

    /// <summary>
    /// Linear search that starts from the first entity, so the list must not be empty. On a tie the
    /// earlier entity stays, because only a strictly shorter distance replaces it.
    /// </summary>
    static MapEntity Nearest(MiniMap map, Vector3 from)
    {
        MapEntity best = map.entities[0];
        foreach (MapEntity e in map.entities)
            if (Vector3.Distance(e.transform.position, from) < Vector3.Distance(best.transform.position, from)) best = e;
        return best;
    }
}
