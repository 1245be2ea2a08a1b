namespace CrimsonBay.Play;

/// <summary>
/// Play with vehicles: taking a parked car or bike or one out of traffic, driving it hard through the
/// city (at walls, into the water, into other cars), getting out, and shooting cars until they blow up.
/// </summary>
public static class CarPlay
{
    /// <summary>Seconds holding F at the handle before the entry counts as refused.</summary>
    const double EntryTime = 15;
    /// <summary>A drop from above this speed to below the next within a quarter second is a crash, in m/s.</summary>
    const float CrashFrom = 9f, CrashTo = 3f;
    /// <summary>Metres out from the handle, away from the body, where the walk to a vehicle ends before the last step in.</summary>
    const float SideStep = 1.5f;
    /// <summary>Metres from a vehicle's middle to the corner a walker goes round, along and across.</summary>
    const float CornerReach = 3.5f;
    /// <summary>Seconds at one goal of a hard drive.</summary>
    const double GoalSeconds = 20;
    /// <summary>Frames between checks of a drive's progress: less than this many metres made means stopped, and the car backs off this many seconds.</summary>
    const int StuckCheckFrames = 120;
    const float StuckRadius = 2f;
    const double ReverseSeconds = 1.5;
    /// <summary>Stopped this many times running, the car is caught fast.</summary>
    const int MaxBackOffs = 3;
    /// <summary>The activity noted when a car is left caught fast.</summary>
    public const string CaughtFast = "car caught fast";

    /// <summary>Walks to a vehicle's handle and holds F until seated; false (in the figures) when it never happens.</summary>
    public static IEnumerable<bool> GetIn(Hands h, AIVehicle v, string why)
    {
        Transform? handle = Street.Handle(v);
        if (handle is null || !Hands.OnFoot) yield break;
        h.Approach(handle.position, 10f, why);
        // Round the vehicle to a spot out from the handle's side first, so as not to push it along.
        bool outside = false;
        for (int f = 0; f < 40 * 60 && Hands.OnFoot && v && v.health > 0f; f++)
        {
            Vector3 spot = OutsideHandle(v, handle);
            float d = outside ? h.WalkToward(handle.position, false) : h.WalkToward(spot, Hands.Flat(Hands.Me, spot) > 6f);
            if (!outside && d < 0.5f) outside = true;
            else if (outside && d < 0.4f) break;
            yield return true;
        }
        h.StopWalking();
        for (int f = 0; f < EntryTime * 60 && !Hands.Driving && !Hands.Dead; f++)
        {
            h.Input.SetKey(Key.F, true);
            if (Hands.OnFoot && f % 30 == 0) h.WalkToward(handle.position, false);
            yield return true;
        }
        h.Release();
        yield return true;
    }

    /// <summary>
    /// Where to walk on the way to the handle: a spot out from it, or, while the vehicle's body stands in
    /// the way, round the nearer end of it first.
    /// </summary>
    static Vector3 OutsideHandle(AIVehicle v, Transform handle)
    {
        Vector3 right = v.transform.right;
        Vector3 side = Vector3.Dot(handle.position - v.transform.position, right) < 0f ? -right : right;
        Vector3 spot = handle.position + side * SideStep;
        Vector3 eye = Hands.Me + new Vector3(0f, 0.8f, 0f), to = spot + new Vector3(0f, 0.8f, 0f) - eye;
        bool blocked = Physics.Raycast(eye, GameMath.Normalized(to), out RaycastHit hit, to.Length(), Physics.DefaultRaycastLayers, TriggerPolicy.Ignore)
            && hit.collider.transform.root == v.transform.root;
        if (!blocked) return spot;
        Vector3 along = v.transform.forward * CornerReach;
        Vector3 front = v.transform.position + along + side * CornerReach, back = v.transform.position - along + side * CornerReach;
        return Hands.Flat(Hands.Me, front) < Hands.Flat(Hands.Me, back) ? front : back;
    }

    /// <summary>Takes the nearest parked car or bike, drives it hard, gets out.</summary>
    public static IEnumerable<bool> TakeParked(Hands h, bool bike)
    {
        h.figures.Did(bike ? "take a parked bike" : "take a parked car");
        AIVehicle? v = Street.Vehicles(VehicleStatus.EmptyOff, bike).FirstOrDefault();
        if (v is null) yield break;
        foreach (bool f in GetIn(h, v, "to reach a parked vehicle quickly")) yield return f;
        if (!Hands.Driving) yield break;
        if (bike) h.figures.bikesTaken++;
        else h.figures.carsTaken++;
        foreach (bool f in DriveHard(h, 60 + h.rng.NextDouble() * 120)) yield return f;
        foreach (bool f in GetOut(h)) yield return f;
    }

    /// <summary>Walks up to a car or bike in traffic (waiting at a light, or passing), takes it from its driver and drives off.</summary>
    public static IEnumerable<bool> TakeFromTraffic(Hands h)
    {
        h.figures.Did("take from traffic");
        bool bike = h.rng.Next(3) == 0;
        AIVehicle? v = Street.Vehicles(VehicleStatus.AI, bike).OrderBy(x => x.vehicleSpeed).ThenBy(x => Hands.Flat(x.transform.position, Hands.Me))
            .Concat(Street.Vehicles(VehicleStatus.AI, !bike)).FirstOrDefault();
        if (v is null) yield break;
        foreach (bool f in GetIn(h, v, "to reach traffic quickly")) yield return f;
        if (!Hands.Driving) yield break;
        h.figures.trafficTaken++;
        if (v.GetComponent<BikeComponents>() is not null) h.figures.bikesTaken++;
        else h.figures.carsTaken++;
        foreach (bool f in DriveHard(h, 60 + h.rng.NextDouble() * 90)) yield return f;
        foreach (bool f in GetOut(h)) yield return f;
    }

    /// <summary>
    /// Full throttle at one goal after another: a far corner of the city, the nearest car, a wall, the
    /// water; boosting and switching the camera on the way, counting the crashes.
    /// </summary>
    public static IEnumerable<bool> DriveHard(Hands h, double seconds)
    {
        h.figures.Did("drive hard");
        for (double left = seconds; left > 0 && Hands.Vehicle is { } car; left -= GoalSeconds)
        {
            Func<Vector3> goal = NextGoal(h, car);
            if (h.rng.Next(8) == 0) h.Input.PressKey(Key.C);
            bool boost = h.rng.Next(3) == 0;
            foreach (bool f in DriveAt(h, goal, () => false, Math.Min(left, GoalSeconds), boost)) yield return f;
        }
        h.Release();
    }

    /// <summary>
    /// Full throttle at <paramref name="target"/> until <paramref name="done"/> or the time is up; when
    /// something stops the car it backs off, steering the other way, and tries again.
    /// </summary>
    public static IEnumerable<bool> DriveAt(Hands h, Func<Vector3> target, Func<bool> done, double seconds, bool boost)
    {
        float lastSpeed = 0f;
        int backOffs = 0;
        Vector3 checkedAt = Hands.Me;
        for (int f = 0; f < seconds * 60 && Hands.Vehicle is { } car && !done(); f++)
        {
            float steer = h.Steer(car, target(), 1f, boost);
            if (f % 15 == 0)
            {
                float speed = car.velocity.Length();
                if (lastSpeed > CrashFrom && speed < CrashTo) h.figures.crashes++;
                lastSpeed = speed;
            }
            if (f > 0 && f % StuckCheckFrames == 0)
            {
                bool stopped = Hands.Flat(Hands.Me, checkedAt) < StuckRadius;
                checkedAt = Hands.Me;
                backOffs = stopped ? backOffs + 1 : 0;
                // Caught on something backing off does not clear: a player gets out and takes another.
                if (backOffs > MaxBackOffs)
                {
                    h.figures.Did(CaughtFast);
                    break;
                }
                for (int r = 0; stopped && r < ReverseSeconds * 60 && Hands.Driving; r++, f++)
                {
                    h.Input.SetAxis("Horizontal", steer > 0f ? -1f : 1f);
                    h.Input.SetAxis("Vertical", -1f);
                    yield return true;
                }
            }
            yield return true;
        }
        h.Release();
    }

    static Func<Vector3> NextGoal(Hands h, RigidBody car)
    {
        switch (h.rng.Next(5))
        {
            case 0:
            {
                AIVehicle? other = Street.Vehicles(VehicleStatus.AI, bikes: false).FirstOrDefault(v => v.transform.root != car.transform.root);
                if (other is not null) return () => other ? other.transform.position : Hands.Me;
                break;
            }
            case 1:
            {
                // Off the quay into the nearest stretch of sea.
                Vector3 me = car.position;
                Vector3 sea = CrimsonBay.Content.CityGenerator.Shared().water.Select(w => w.center).OrderBy(c => Hands.Flat(c, me)).FirstOrDefault(me);
                return () => sea;
            }
            case 2:
            {
                // The nearest wall straight ahead, or off to a side.
                Vector3 dir = Vector3.Transform(car.transform.forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (h.rng.Next(3) - 1) * MathF.PI / 2f));
                Vector3 at = car.position + dir * 40f;
                return () => at;
            }
        }
        float half = CrimsonBay.Content.CityLayout.HalfSize * 0.9f;
        Vector3 corner = new((float)(h.rng.NextDouble() * 2 - 1) * half, 0f, (float)(h.rng.NextDouble() * 2 - 1) * half);
        return () => corner;
    }

    /// <summary>Brakes with the hand brake, then holds F until on foot again.</summary>
    public static IEnumerable<bool> GetOut(Hands h)
    {
        h.Release();
        for (int f = 0; f < 8 * 60 && Hands.Driving; f++)
        {
            RigidBody? car = Hands.Vehicle;
            h.Input.SetKey(Key.Space, true);
            h.Input.SetAxis("Vertical", 0f);
            if (car is null || car.velocity.Length() < 1f) break;
            yield return true;
        }
        for (int f = 0; f < 12 * 60 && !Hands.OnFoot && !Hands.Dead; f++)
        {
            h.Input.SetKey(Key.F, Hands.Driving);
            yield return true;
        }
        h.Release();
        yield return true;
    }

    /// <summary>Shoots the nearest car (parked or in traffic) with the SMG from a few metres until it blows up.</summary>
    public static IEnumerable<bool> BlowUpCar(Hands h)
    {
        h.figures.Did("blow up a car");
        AIVehicle? v = Street.Vehicles(VehicleStatus.EmptyOff, bikes: false).Concat(Street.Vehicles(VehicleStatus.AI, bikes: false)).FirstOrDefault();
        if (v is null) yield break;
        if (Hands.Flat(Hands.Me, v.transform.position) > 30f) h.Approach(v.transform.position, 14f, "to reach a car to blow up quickly");
        bool Down() => !v || v.health <= 0f;
        foreach (bool f in FootPlay.Shoot(h, Key.Alpha2, () => v ? v.transform.position + new Vector3(0f, 0.6f, 0f) : Hands.Me, Down, 25)) yield return f;
        if (Down()) h.figures.carsBlownUp++;
        // Away from the blast.
        foreach (bool f in FootPlay.Wander(h, 6)) yield return f;
    }
}
