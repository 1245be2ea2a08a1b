using CrimsonBay.Game;

namespace CrimsonBay.Content.Tests.Npc;

/// <summary>How busy the streets look to a desktop player at the default population, standing where a new player walks about.</summary>
public class DensityTests
{
    const float Reach = 80f;
    const int PeopleBar = 10, CarsBar = 6;
    /// <summary>A car faster than this, metres per second, is on the move: not waiting at a light or crawling in a queue.</summary>
    const float MovingSpeed = 2f;

    /// <summary>
    /// Nico stands at the place, on the pavement, and the street is sampled once a second for two minutes,
    /// once the city had half a minute to fill: nearly always ten people within 80 m, and at most moments
    /// six cars there on the move.
    /// </summary>
    [Theory]
    [InlineData("BankEntrance")]
    [InlineData("SafehouseGate")]
    public void NearlyAlwaysTenPeopleAndMostlySixMovingCarsAreWithinEightyMetres(string place)
    {
        PlayerSetup.startAt = place;
        NpcSetup.desktopCrowd = true;
        try
        {
            using var run = new GameRun(7);
            // At the place itself: the start option stands him a few metres out from it, which at the bank's
            // door is out on the boulevard, where he would hold up the lane he stands in.
            NamedPoint spot = CityGenerator.Shared().MissionLocation(place);
            var mark = new Entity("Density spot");
            mark.transform.SetPositionAndRotation(spot.position, spot.rotation);
            run.player.GetComponent<ThirdPersonCharacter>()!.Teleport(mark.transform);
            run.host.StepSeconds(30.0);
            int samples = 0, people = 0, cars = 0, moving = 0;
            var log = new List<string>();
            for (int s = 0; s < 120; s++)
            {
                run.host.StepSeconds(1.0);
                Vector3 at = run.player.transform.position;
                int near = run.Pedestrians().Count(p => Vector3.Distance(p.transform.position, at) < Reach);
                var traffic = Entity.FindAllWithTag("Vehicle").Where(c => c.name == "AIVehicle" && Vector3.Distance(c.transform.position, at) < Reach).ToList();
                int going = traffic.Count(c => c.GetComponent<RigidBody>()!.velocity.Length() > MovingSpeed);
                samples++;
                if (near >= PeopleBar) people++;
                if (traffic.Count >= CarsBar) cars++;
                if (going >= CarsBar) moving++;
                log.Add($"{near}/{traffic.Count}/{going}");
            }
            string report = $"{place}: {people} of {samples} moments with {PeopleBar}+ people, {cars} with {CarsBar}+ cars, {moving} with {CarsBar}+ moving cars (people/cars/moving: {string.Join(" ", log)})";
            Console.WriteLine(report);
            Assert.True(people * 10 >= samples * 9, report);
            Assert.True(moving * 10 >= samples * 8, report);
        }
        finally
        {
            PlayerSetup.startAt = null;
            NpcSetup.desktopCrowd = false;
        }
    }
}
