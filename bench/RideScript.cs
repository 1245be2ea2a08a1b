using System.Collections;
using CrimsonBay.Content;
using CrimsonBay.Game;

namespace CrimsonBay.Bench;

/// <summary>
/// Plays a short drive in the Game scene for pictures: brings a parked car or bike to the foot of the
/// boulevard, walks Nico to its door, presses F, and then drives, wheelies, drifts or opens the map.
/// The tour drives on through the city for the render bench, in its lane, turning at junctions.
/// </summary>
public sealed class RideScript : Behaviour
{
    public enum Kind { Drive, Wheelie, Drift, Map, Coupe, Bike, Corner, Brake, Tour }

    public Kind kind;
    public VirtualInput input = new();

    public override void Start()
    {
        Input.AddSource(input);
        StartRoutine(Ride());
    }

    public override void OnDestroy() => Input.RemoveSource(input);

    IEnumerator Ride()
    {
        yield return null;
        bool bike = kind is Kind.Wheelie or Kind.Bike;
        string car = kind switch { Kind.Drift => "Taxi", Kind.Coupe => "SportsCoupe", Kind.Corner => "PoliceCruiser", _ => "Sedan" };
        Transform vehicle = bike
            ? EngineObject.FindObjectsOfType<BikeControl>().First(b => b.name.StartsWith("StreetBike")).transform
            : EngineObject.FindObjectsOfType<VehicleControl>().First(c => c.name.StartsWith(car)).transform;
        // The northbound lane of the boulevard, near its south end.
        RoadSegment boulevard = CityGenerator.Shared().roads.First(r => r.boulevard);
        float lane = boulevard.line + boulevard.laneHalfSpan * 0.5f;
        vehicle.SetPositionAndRotation(new Vector3(lane, 0.6f, boulevard.from + 12f), Quaternion.Identity);
        vehicle.GetComponent<RigidBody>()!.velocity = Vector3.Zero;
        yield return new WaitSeconds(0.5f);

        Entity player = Entity.FindWithTag("Player")!;
        Transform handle = bike ? vehicle.GetComponent<BikeComponents>()!.handleTrigger : vehicle.GetComponent<CarComponents>()!.handleTrigger;
        var spot = new Entity("RideSpot");
        spot.transform.SetPositionAndRotation(handle.position - handle.forward * 0.4f + Vector3.UnitY * 0.1f, handle.rotation);
        player.GetComponent<ThirdPersonCharacter>()!.Teleport(spot.transform);
        Destroy(spot);
        yield return new WaitSeconds(0.3f);
        input.SetKey(Key.F, true);
        yield return new WaitSeconds(0.4f);
        input.SetKey(Key.F, false);
        DriveVehicle drive = player.GetComponent<DriveVehicle>()!;
        yield return new WaitUntil(() => drive.playerCarStatus == PlayerCarStatus.Sit || drive.playerBikeStatus == PlayerBikeStatus.Sit);
        yield return new WaitSeconds(0.8f);

        input.SetAxis("Vertical", 1f);
        switch (kind)
        {
            case Kind.Wheelie:
                yield return new WaitSeconds(4.5f);
                input.SetKey(Key.LeftShift, true);
                // The side view, to see the front wheel come up.
                input.PressKey(Key.C);
                yield return new WaitSeconds(0.1f);
                input.PressKey(Key.C);
                break;
            case Kind.Drift:
                // A flick of the hand brake on full lock swings the tail out; then opposite lock and throttle hold the slide.
                yield return new WaitSeconds(4.5f);
                input.SetAxis("Horizontal", 1f);
                input.SetButton("Jump", true);
                yield return new WaitSeconds(0.35f);
                input.SetButton("Jump", false);
                input.SetAxis("Horizontal", -0.4f);
                break;
            case Kind.Map:
                yield return new WaitSeconds(3f);
                input.PressKey(Key.M);
                break;
            case Kind.Coupe:
                // The manual box: into first, then up a gear each time the needle passes the shift point.
                VehicleControl coupe = vehicle.GetComponent<VehicleControl>()!;
                input.PressKey(Key.PageUp);
                while (true)
                {
                    yield return null;
                    if (coupe.motorRPM > coupe.carSetting.shiftUpRPM && Time.timeSinceLevelLoad > coupe.shiftDelay) input.PressKey(Key.PageUp);
                }
            case Kind.Corner:
                // Into a sweeping bend at speed.
                yield return new WaitSeconds(5f);
                input.SetAxis("Horizontal", 0.6f);
                break;
            case Kind.Brake:
                yield return new WaitSeconds(5.5f);
                input.SetAxis("Vertical", -1f);
                break;
            case Kind.Tour:
                var tour = new CityTour(CityGenerator.Shared(), boulevard);
                while (true)
                {
                    tour.Steer(vehicle, input);
                    yield return null;
                }
        }
    }
}
