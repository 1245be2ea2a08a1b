using CrimsonBay.Content;

namespace CrimsonBay.Play;

/// <summary>
/// The story as a player plays it: the tutorial in the yard, answering Sal's calls and reading his
/// lines, then each mission's objectives in turn: going to its markers, fighting, shooting, driving.
/// A mission not done in its time is left running (counted as abandoned).
/// </summary>
public static class StoryPlay
{
    /// <summary>Game seconds a mission may take before the soak leaves it.</summary>
    const double MissionTime = 8 * 60;
    /// <summary>Seconds between Enter presses while Sal talks, as a reader's pace.</summary>
    const double ReadingTime = 2.5;
    /// <summary>From this close a mission's target is shot; farther, the walk there is skipped.</summary>
    const float ShootingRange = 9f;
    /// <summary>Times a mission's steps are gone through while it still runs.</summary>
    const int StepRounds = 3;

    public static Entity? Hud(string name)
    {
        UIManager hud = UIManager.Instance;
        if (!hud) return null;
        foreach (UIRect r in hud.GetComponentsInChildren<UIRect>(true))
            if (r.entity.name == name) return r.entity;
        return null;
    }

    public static bool PhoneRinging => Hud("IncomingCall") is { activeSelf: true };

    /// <summary>The mission running now, if any.</summary>
    public static int RunningMission()
    {
        MissionManager m = MissionManager.Instance;
        if (!m || !Utils.isAnyMissionActive) return -1;
        for (int i = 0; i < m.missions.Length; i++)
            if (m.missions[i].entity.activeSelf) return i;
        return -1;
    }

    public static IEnumerable<bool> Tutorial(Hands h)
    {
        h.figures.Did("tutorial");
        foreach (bool f in FootPlay.Frames(2)) yield return f;
        for (int i = 0; i < 4; i++)
        {
            h.Input.PressButton("Fight");
            foreach (bool f in FootPlay.Frames(0.7)) yield return f;
        }
        Tutorial? tutorial = EngineObject.FindObjectOfType<Tutorial>();
        if (tutorial is null) yield break;
        foreach (Entity goon in tutorial.goons)
            foreach (bool f in FootPlay.Fight(h, goon, 60)) yield return f;
        h.Input.SetAxis("Mouse X", 1f);
        foreach (bool f in FootPlay.Frames(0.1)) yield return f;
        h.Release();
        h.Input.SetAxis("Joystick Move Y", 1f);
        foreach (bool f in FootPlay.Frames(0.5)) yield return f;
        h.Release();
    }

    /// <summary>Answers the ringing phone with Enter and reads Sal's lines through.</summary>
    public static IEnumerable<bool> AnswerCall(Hands h)
    {
        h.figures.calls++;
        h.Release();
        h.Input.PressKey(Key.Enter);
        Entity? box = Hud("DialogueBox");
        for (int f = 0; f < 15 * 60 && box is not null && !box.activeSelf; f++) yield return true;
        for (int line = 0; line < 30 && box is not null && box.activeSelf; line++)
        {
            foreach (bool f in FootPlay.Frames(ReadingTime)) yield return f;
            h.Input.PressKey(Key.Enter);
            yield return true;
        }
        // The objectives come a few seconds after the call.
        foreach (bool f in FootPlay.Frames(5)) yield return f;
    }

    /// <summary>Answers the call and plays the mission it starts.</summary>
    public static IEnumerable<bool> Call(Hands h)
    {
        h.figures.Did("answer a call");
        foreach (bool f in AnswerCall(h)) yield return f;
        int index = RunningMission();
        if (index < 0) yield break;
        h.figures.missionsStarted++;
        h.figures.Did("mission " + (index + 1));
        Mission mission = MissionManager.Instance.missions[index];
        IEnumerator<bool> play = Objectives(h, index, mission).GetEnumerator();
        for (int f = 0; f < MissionTime * 60 && mission.entity.activeSelf && Hands.InGame; f++)
        {
            if (Hands.Dead || !play.MoveNext()) break;
            yield return true;
        }
        h.Release();
        foreach (bool f in FootPlay.Frames(2)) yield return f;
        if (!mission || !mission.entity.activeSelf || !Utils.isAnyMissionActive || Hands.Dead) yield break;
        // Not done in its time: R starts the scene afresh, and the call comes again.
        h.figures.missionsAbandoned++;
        if (Hands.Driving) foreach (bool f in CarPlay.GetOut(h)) yield return f;
        foreach (bool f in MenuPlay.StartAfresh(h)) yield return f;
    }

    /// <summary>The mission's steps, gone through again (what is done is skipped) while it still runs.</summary>
    static IEnumerable<bool> Objectives(Hands h, int index, Mission mission)
    {
        for (int round = 0; round < StepRounds; round++)
            foreach (bool f in Steps(h, index, mission)) yield return f;
        // Whatever is left plays on by itself (a cutscene, the completion); the caller waits it out.
        while (true) yield return true;
    }

    static IEnumerable<bool> Steps(Hands h, int index, Mission mission)
    {
        switch (index)
        {
            case 0:
            {
                Mission1 m = mission.GetComponent<Mission1>()!;
                for (int i = 0; i < 12 && m.fightsPicked < 3; i++)
                {
                    Entity? who = Strangers.Near(Hands.Me).FirstOrDefault();
                    if (who is null) foreach (bool f in FootPlay.Wander(h, 5)) yield return f;
                    else foreach (bool f in FootPlay.Fight(h, who, 10)) yield return f;
                }
                break;
            }
            case 1:
                foreach (bool f in RunPeopleDown(h, mission.GetComponent<Mission2>()!)) yield return f;
                break;
            case 2:
            {
                Mission3 m = mission.GetComponent<Mission3>()!;
                foreach (bool f in GoTo(h, Trigger(mission, "RickysCorner marker"))) yield return f;
                foreach (bool f in Kill(h, m.ricky)) yield return f;
                for (int i = 0; i < 300 && !(m.spawnObj && m.spawnObj!.activeInHierarchy); i++) yield return true;
                foreach (bool f in GoTo(h, m.spawnObj)) yield return f;
                break;
            }
            case 3:
            {
                Mission4 m = mission.GetComponent<Mission4>()!;
                foreach (bool f in GoTo(h, Trigger(mission, "WarehouseEntrance marker"))) yield return f;
                foreach (Entity goon in m.goons) foreach (bool f in Kill(h, goon)) yield return f;
                foreach (bool f in GoTo(h, Trigger(mission, "Diamond"))) yield return f;
                break;
            }
            case 4:
            {
                Mission5 m = mission.GetComponent<Mission5>()!;
                foreach (bool f in GoTo(h, m.meetingPoint)) yield return f;
                foreach (Entity? goon in new[] { m.goon1, m.goon2 }) foreach (bool f in Kill(h, goon)) yield return f;
                break;
            }
            case 5:
                foreach (bool f in BankJob(h, mission, mission.GetComponent<Mission6>()!)) yield return f;
                break;
            case 6:
            {
                Mission7 m = mission.GetComponent<Mission7>()!;
                foreach (bool f in GoTo(h, m.meetingPoint)) yield return f;
                foreach (Entity? goon in new[] { m.goon1, m.goon2, m.goon3 }) foreach (bool f in Kill(h, goon)) yield return f;
                for (int i = 0; i < 300 && !(m.spawnBriefcase && m.spawnBriefcase!.activeInHierarchy); i++) yield return true;
                foreach (bool f in GoTo(h, m.spawnBriefcase)) yield return f;
                break;
            }
            case 7:
                foreach (bool f in GunClub(h, mission)) yield return f;
                break;
        }
    }

    static Entity? Trigger(Mission mission, string name) =>
        mission.GetComponentsInChildren<TriggerEvent>(true).Select(t => t.entity).FirstOrDefault(e => e.name == name);

    /// <summary>To a mission's marker or pick-up: the long way skipped, the last metres walked.</summary>
    static IEnumerable<bool> GoTo(Hands h, Entity? place)
    {
        if (place is null || !place) yield break;
        for (int i = 0; i < 600 && !place.activeInHierarchy; i++) yield return true;
        if (!Hands.OnFoot) foreach (bool f in CarPlay.GetOut(h)) yield return f;
        h.Approach(place.transform.position, 8f, "to reach a mission's marker quickly");
        foreach (bool f in FootPlay.WalkInto(h, place, 25)) yield return f;
        // Walking straight at it did not get there (a wall, a fence): the walk round is skipped.
        if (place.activeInHierarchy && Hands.Flat(Hands.Me, place.transform.position) > 0.5f)
            h.Teleport(place.transform.position + new Vector3(0f, 0.05f, 0f), place.transform.position + Vector3.UnitZ, "onto a marker the straight walk did not reach");
        foreach (bool f in FootPlay.Frames(1)) yield return f;
    }

    /// <summary>Shoots a mission's person dead from a few metres with whichever gun has rounds, stepping closer between tries.</summary>
    static IEnumerable<bool> Kill(Hands h, Entity? who)
    {
        if (who is null || !who) yield break;
        for (int i = 0; i < 600 && !who.activeInHierarchy; i++) yield return true;
        for (int attempt = 0; attempt < 4 && Street.Alive(who) && Hands.OnFoot; attempt++)
        {
            if (Hands.Flat(Hands.Me, who.transform.position) > ShootingRange * 2) h.Approach(who.transform.position, ShootingRange, "to reach a mission's target quickly");
            foreach (bool f in FootPlay.Restock(h, clearWanted: false)) yield return f;
            foreach (bool f in FootPlay.Shoot(h, LoadedGun(), () => Street.Chest(who), () => !Street.Alive(who), 8)) yield return f;
            for (int f = 0; f < 120 && Street.Alive(who) && Hands.OnFoot; f++)
            {
                h.WalkToward(who.transform.position, false);
                yield return true;
            }
            h.Release();
        }
    }

    /// <summary>The shotgun while it has rounds, else the first gun that has some.</summary>
    static Key LoadedGun()
    {
        Weapon[] guns = Hands.Player!.GetComponent<ThirdPersonWeaponsController>()!.weapons.Select(w => w.GetComponent<Weapon>()!).ToArray();
        int pick = new[] { 2, 0, 1, 3 }.FirstOrDefault(i => i < guns.Length && guns[i].currentAmmo + guns[i].totalAmmo > 0, 0);
        return Key.Alpha1 + pick;
    }

    static IEnumerable<bool> RunPeopleDown(Hands h, Mission2 m)
    {
        for (int run = 0; run < 30 && m.peopleHit < 3; run++)
        {
            if (!Hands.Driving)
            {
                // A car caught fast is left for another.
                foreach (bool f in CarPlay.GetOut(h)) yield return f;
                AIVehicle? v = Street.Vehicles(VehicleStatus.EmptyOff, bikes: false).FirstOrDefault();
                if (v is null) yield break;
                foreach (bool f in CarPlay.GetIn(h, v, "to reach a parked vehicle quickly")) yield return f;
                if (!Hands.Driving) continue;
                h.figures.carsTaken++;
            }
            Entity? victim = Strangers.Near(Hands.Me).FirstOrDefault(e => Hands.Flat(e.transform.position, Hands.Me) > 8f);
            if (victim is null)
            {
                foreach (bool f in CarPlay.DriveHard(h, 5)) yield return f;
                continue;
            }
            // Only a car caught on this run is left: the activity name stays set long after.
            int caught = h.figures.activities.GetValueOrDefault(CarPlay.CaughtFast);
            foreach (bool f in CarPlay.DriveAt(h, () => victim.transform.position, () => !Street.Alive(victim), 10, boost: false)) yield return f;
            if (h.figures.activities.GetValueOrDefault(CarPlay.CaughtFast) > caught) foreach (bool f in CarPlay.GetOut(h)) yield return f;
        }
        foreach (bool f in CarPlay.GetOut(h)) yield return f;
    }

    static IEnumerable<bool> BankJob(Hands h, Mission mission, Mission6 m)
    {
        foreach (bool f in GoTo(h, m.meetingPoint)) yield return f;
        foreach (bool f in GoTo(h, Trigger(mission, "BankEntrance marker"))) yield return f;
        for (int i = 0; i < 40 * 60 && Entity.FindWithTag("Safe") is null; i++) yield return true;
        // The way in plays as a cutscene.
        foreach (bool f in FootPlay.Frames(6)) yield return f;
        Entity? safe = Entity.FindWithTag("Safe");
        if (safe is null) yield break;
        for (int i = 0; i < 30 * 60 && !Hands.OnFoot; i++) yield return true;
        h.Approach(safe.transform.position, 6f, "to the vault's safe");
        foreach (bool f in FootPlay.Shoot(h, Key.Alpha1, () => safe.transform.position + new Vector3(0f, 0.8f, 0f), () => m.cash.All(c => c.activeSelf), 25)) yield return f;
        foreach (Entity bundle in m.cash) foreach (bool f in GoTo(h, bundle)) yield return f;
        foreach (bool f in FootPlay.Frames(2)) yield return f;
        foreach (Entity? officer in new Entity?[] { m.police1, m.police2, m.police3 }) foreach (bool f in Kill(h, officer)) yield return f;
    }

    static IEnumerable<bool> GunClub(Hands h, Mission mission)
    {
        foreach (bool f in GoTo(h, Trigger(mission, "Rifle"))) yield return f;
        ShootingRangeManager? range = EngineObject.FindObjectOfType<ShootingRangeManager>();
        if (range is null) yield break;
        NamedPoint line = CityGenerator.Shared().MissionLocation("GunClubRange");
        h.Approach(line.position, 0.5f, "to the range's firing line");
        for (int tries = 0; tries < 200 && !range.eventCalled; tries++)
        {
            TestTarget? up = range.testTargets.FirstOrDefault(t => !t.isShot && t.animator.GetBool("Target"));
            if (up is null)
            {
                foreach (bool f in FootPlay.Frames(0.5)) yield return f;
                continue;
            }
            foreach (bool f in FootPlay.Shoot(h, Key.Alpha4, () => up.transform.position + new Vector3(0f, 1.2f, 0f), () => up.isShot, 5)) yield return f;
        }
        Entity[] cars = Entity.FindAllWithTag("Vehicle").Where(e => e.name.StartsWith("Range car", StringComparison.Ordinal)).ToArray();
        for (int i = 0; i < cars.Length; i++)
        {
            Entity car = cars[i];
            int shot = i;
            foreach (bool f in FootPlay.Shoot(h, Key.Alpha4, () => car.transform.position + new Vector3(0f, 0.6f, 0f), () => range.totalCarsShot > shot, 30)) yield return f;
        }
    }
}
