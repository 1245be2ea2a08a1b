namespace CrimsonBay.Play;

/// <summary>
/// Play on foot, each activity a run of frames (one per yield): walking and sprinting about, picking
/// fights, drawing and firing every gun, getting wanted and running from the police, dying, and
/// stocking up on rounds and health.
/// </summary>
public static class FootPlay
{
    /// <summary>Within this many metres of someone the fists reach.</summary>
    const float ArmsLength = 1.1f;
    /// <summary>Seconds between punches of a fight.</summary>
    const double PunchEvery = 0.45;
    /// <summary>Below this health a kit is used (H) when there is one.</summary>
    const float LowHealth = 40f;
    /// <summary>Rounds left in all guns together below which he goes for a box of bullets.</summary>
    const int LowRounds = 40;
    /// <summary>Farther than this a player's walk to a place is skipped by a teleport.</summary>
    public const float LongWalk = 70f;

    public static IEnumerable<bool> Frames(double seconds)
    {
        for (int i = 0; i < seconds * 60; i++) yield return true;
    }

    /// <summary>Walks (now and then sprinting, jumping or crouching) toward a spot of walkable ground some way off.</summary>
    public static IEnumerable<bool> Wander(Hands h, double seconds)
    {
        h.figures.Did("wander");
        Vector3 me = Hands.Me;
        float angle = (float)(h.rng.NextDouble() * Math.PI * 2);
        float reach = 30f + (float)h.rng.NextDouble() * 90f;
        Vector3 goal = me + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * reach;
        bool sprint = h.rng.Next(2) == 0;
        Vector3 last = me;
        int still = 0;
        for (int f = 0; f < seconds * 60 && Hands.OnFoot; f++)
        {
            if (h.WalkToward(goal, sprint) < 2f) break;
            if (f % 60 == 0)
            {
                // Against a wall: jump, then head elsewhere.
                still = Hands.Flat(Hands.Me, last) < 0.3f ? still + 1 : 0;
                last = Hands.Me;
                if (still == 2) h.Input.PressButton("Jump");
                if (still >= 3)
                {
                    angle += MathF.PI / 2f;
                    goal = Hands.Me + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * reach;
                    still = 0;
                }
                if (h.rng.Next(12) == 0) h.Input.PressButton("Jump");
                h.Input.SetKey(Key.C, h.rng.Next(15) == 0);
                if (h.rng.Next(6) == 0) sprint = !sprint;
            }
            yield return true;
        }
        h.Release();
    }

    /// <summary>Walks up to someone and punches him until he is down or runs off.</summary>
    public static IEnumerable<bool> Fight(Hands h, Entity who, double seconds)
    {
        h.figures.Did("fight");
        if (Hands.Flat(Hands.Me, who.transform.position) > LongWalk) h.Approach(who.transform.position, 12f, "to reach a fight quickly");
        int nextPunch = 0;
        for (int f = 0; f < seconds * 60 && Hands.OnFoot && Street.Alive(who); f++)
        {
            float d = Hands.Flat(Hands.Me, who.transform.position);
            if (d > ArmsLength) h.WalkToward(who.transform.position, d > 6f);
            else h.StopWalking();
            h.Look(Street.Chest(who));
            if (d < ArmsLength * 1.6f && f >= nextPunch)
            {
                h.Input.PressButton("Fight");
                h.figures.punches++;
                nextPunch = f + (int)(PunchEvery * 60);
            }
            yield return true;
        }
        h.Release();
    }

    /// <summary>Picks a fight with the nearest stranger.</summary>
    public static IEnumerable<bool> PickFight(Hands h)
    {
        Entity? who = Strangers.Near(Hands.Me).FirstOrDefault();
        if (who is null) return Wander(h, 10);
        return Fight(h, who, 25);
    }

    /// <summary>Draws the gun on <paramref name="key"/> (1–4) and holds the aim, which fires, on <paramref name="aim"/> until <paramref name="done"/> or the time is up.</summary>
    public static IEnumerable<bool> Shoot(Hands h, Key key, Func<Vector3> aim, Func<bool> done, double seconds)
    {
        h.Input.PressKey(key);
        foreach (bool f in Frames(0.3)) yield return f;
        for (int f = 0; f < seconds * 60 && Hands.OnFoot && !done(); f++)
        {
            h.Input.SetButton("Zoom", true);
            h.Look(aim());
            yield return true;
        }
        h.Release();
        yield return true;
    }

    /// <summary>Draws each gun in turn and fires it at whoever is near (a stranger, else a car, else the air), then puts it away.</summary>
    public static IEnumerable<bool> GunPlay(Hands h)
    {
        h.figures.Did("gun play");
        foreach (Key key in new[] { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4 })
        {
            Entity? target = Strangers.Near(Hands.Me).FirstOrDefault(e => Hands.Flat(e.transform.position, Hands.Me) < 35f);
            Vector3 air = Hands.Me + new Vector3((float)h.rng.NextDouble() * 20f - 10f, 2f, 15f);
            Func<Vector3> aim = target is null ? () => air : () => Street.Chest(target);
            foreach (bool f in Shoot(h, key, aim, () => target is not null && !Street.Alive(target), 1.5 + h.rng.NextDouble() * 2)) yield return f;
        }
        // Reload by hand now and then, then put the guns away.
        h.Input.PressKey(Key.E);
        foreach (bool f in Frames(1.5)) yield return f;
        h.Input.PressKey(Key.Q);
        yield return true;
    }

    /// <summary>
    /// Shoots people in the street until the police want him, then runs from them, sprinting, for a
    /// while; a player who fights back some of the time, and who may well die of it.
    /// </summary>
    public static IEnumerable<bool> GetChased(Hands h, bool fightBack)
    {
        h.figures.Did(fightBack ? "fight the police" : "run from the police");
        for (int tries = 0; tries < 6 && GameStateManager.Instance.wantedStars == 0 && Hands.OnFoot; tries++)
        {
            Entity? victim = Strangers.Near(Hands.Me).FirstOrDefault();
            if (victim is null) break;
            if (Hands.Flat(victim.transform.position, Hands.Me) > 25f) h.Approach(victim.transform.position, 10f, "to reach people to shoot quickly");
            foreach (bool f in Shoot(h, Key.Alpha2, () => Street.Chest(victim), () => !Street.Alive(victim) || GameStateManager.Instance.wantedStars > 0, 4)) yield return f;
        }
        double until = 45 + h.rng.NextDouble() * 45;
        for (int f = 0; f < until * 60 && Hands.OnFoot && GameStateManager.Instance.wantedStars > 0; f++)
        {
            Entity? cop = fightBack ? Street.Police().FirstOrDefault(e => Hands.Flat(e.transform.position, Hands.Me) < 30f) : null;
            if (cop is not null)
            {
                foreach (bool g in Shoot(h, Key.Alpha1 + h.rng.Next(4), () => Street.Chest(cop), () => !Street.Alive(cop), 3)) yield return g;
                f += 180;
                continue;
            }
            foreach (bool g in Wander(h, 6)) yield return g;
            f += 360;
        }
        h.Release();
    }

    /// <summary>Stands his ground against the police until they bring him down (or give up); then waits for the respawn.</summary>
    public static IEnumerable<bool> LastStand(Hands h)
    {
        h.figures.Did("last stand");
        foreach (bool f in GetChased(h, fightBack: true)) yield return f;
        for (int f = 0; f < 90 * 60 && Hands.OnFoot && GameStateManager.Instance.wantedStars > 0; f++)
        {
            Entity? cop = Street.Police().FirstOrDefault();
            if (cop is null) break;
            h.WalkToward(cop.transform.position, false);
            h.Look(Street.Chest(cop));
            if (Hands.Flat(cop.transform.position, Hands.Me) < 20f) h.Input.SetButton("Zoom", true);
            yield return true;
        }
        h.Release();
    }

    /// <summary>A kit when hurt; a box of bullets when the guns run low; a star to shake the police off when asked.</summary>
    public static IEnumerable<bool> Restock(Hands h, bool clearWanted)
    {
        if (Hands.Health < LowHealth)
        {
            h.Input.PressKey(Key.H);
            yield return true;
            if (Hands.Health < LowHealth) foreach (bool f in Fetch(h, "Medkit")) yield return f;
        }
        ThirdPersonWeaponsController arms = Hands.Player!.GetComponent<ThirdPersonWeaponsController>()!;
        int rounds = arms.weapons.Sum(w => w.GetComponent<Weapon>() is { } g ? g.currentAmmo + g.totalAmmo : 0);
        if (rounds < LowRounds) foreach (bool f in Fetch(h, "Bullets")) yield return f;
        if (clearWanted && GameStateManager.Instance.wantedStars > 0) foreach (bool f in Fetch(h, "Star")) yield return f;
    }

    /// <summary>Walks into the nearest pick-up of that tag (the long walk there skipped).</summary>
    public static IEnumerable<bool> Fetch(Hands h, string tag)
    {
        Entity? pickup = Street.Pickup(tag);
        if (pickup is null || !Hands.OnFoot) yield break;
        h.figures.Did("fetch " + tag);
        h.Approach(pickup.transform.position, 8f, "to reach a pick-up quickly");
        foreach (bool f in WalkInto(h, pickup, 20)) yield return f;
    }

    /// <summary>Walks onto <paramref name="thing"/> until it goes (picked up) or he stands on it.</summary>
    public static IEnumerable<bool> WalkInto(Hands h, Entity thing, double seconds)
    {
        for (int f = 0; f < seconds * 60 && Hands.OnFoot && thing && thing.activeInHierarchy; f++)
        {
            if (h.WalkToward(thing.transform.position, true) < 0.3f) break;
            yield return true;
        }
        h.Release();
        yield return true;
    }
}
