using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Player;

/// <summary>Starting the city at a named place: Nico stands on open ground a few metres out, looking at it.</summary>
public class StartPlaceTests
{
    [Theory]
    [InlineData("RickysCorner")]
    [InlineData("BankEntrance")]
    [InlineData("WarehouseEntrance")]
    [InlineData("GunClub")]
    [InlineData("TonyMeetingPoint")]
    public void NicoStartsOutsideThePlaceFacingIt(string place)
    {
        string dir = Path.Combine(Path.GetTempPath(), "cb-start-" + Guid.NewGuid().ToString("N"));
        PlayerSetup.startAt = place;
        try
        {
            using var host = new HeadlessHost(5, dir);
            Utils.isFirstTime(1);
            host.LoadScene("Game");
            host.StepSeconds(1.0);
            Transform nico = Entity.FindWithTag("Player")!.transform;
            Vector3 at = CityGenerator.Shared().MissionLocation(place).position;
            Vector3 offset = at - nico.position;
            offset.Y = 0f;
            // Not pushed aside by a wall or a kerb: still where he was put, and the place straight ahead.
            Assert.InRange(offset.Length(), PlayerSetup.StartAtDistance - 0.5f, PlayerSetup.StartAtDistance + 0.5f);
            Vector3 forward = nico.forward;
            forward.Y = 0f;
            Assert.True(Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(offset)) > 0.95f, $"facing {forward}, place at {offset}");
        }
        finally
        {
            PlayerSetup.startAt = null;
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
