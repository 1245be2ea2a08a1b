/*
 * Wires the eight story missions together at build time; almost nothing here runs during play
 * except through the events it connects. `Build` gives each mission its own component and scenery,
 * then adds the briefing, the retry and the cast list to all of them in one loop. The mission
 * methods share a pattern: place people with `Person`, props with `Pickup` and markers with
 * `Meeting`, then chain their events to the mission component, to `Objective` and to `Step`. Retry
 * timers and range cars are the exceptions that live outside the mission's entity. The cutscenes
 * and the shooting range must be built first.
 */
namespace CrimsonBay.Content;

/// <summary>
/// Each story mission's own cast, props and wiring, as the story table has it. Everything a mission
/// places lives under its entity, so it appears when the mission starts; a failed mission reloads the
/// city after the wasted banner, which puts every person and prop back for the retry.
/// </summary>
public static class StoryMissions
{
    /// <summary>Seconds between a failure and the city reloading for the retry.</summary>
    public const float RetryDelay = 6f;
    /// <summary>
    /// Counted from `OnMoneyCollected`, the same event that activates the officers.
    /// </summary>
    const float OfficersChargeDelay = 1.5f;

    /// <summary>
    /// `story.missions` must be in the order of `StoryLines.Missions`, since both the calls below
    /// and the loop match them by index.
    /// </summary>
    public static void Build(StorySetup.Placed story, PlayerSetup.Placed player)
    {
        CityLayout city = CityGenerator.Shared();
        Mission[] m = story.missions;
        // The first two missions use whoever is on the street, so they need their component but no
        // cast, props or markers here.
        m[0].entity.AddComponent<Mission1>();
        m[1].entity.AddComponent<Mission2>();
        RickysDebt(story, m[2], city);
        TheDiamond(story, m[3], city, player);
        CoverTony(story, m[4], city, player);
        BankJob(story, m[5], city, player);
        Payback(story, m[6], city, player);
        GunClub(story, m[7], city, player);
        // The `true` includes inactive children, so the display is found even while its card is
        // hidden.
        var display = player.hud.GetComponentInChildren<ObjectiveDisplay>(true)!;
        // This has to come after the mission methods: `Brief` searches for the component they
        // added, and the cast is read from the people they placed.
        for (int i = 0; i < m.Length; i++)
        {
            Brief(m[i], display, StoryLines.Missions[i].briefing);
            RetryOnFailure(m[i], player.state, story.manager.transform);
            // Inactive people count as well, otherwise the two bank officers, who start switched
            // off, would be missing from the cast.
            m[i].cast.AddRange(m[i].GetComponentsInChildren<AICharacterHealth>(true).Select(h => h.entity));
        }
    }

    /// <summary>The mission's briefing opens on the HUD's briefing card as its objectives start.</summary>
    static void Brief(Mission mission, ObjectiveDisplay display, string briefing)
    {
        (Entity panel, UIText text) = (display.briefingPanel, display.briefingText);
        // The mission-specific component has a different type on each mission, so the entity's
        // behaviours are walked until a case recognises one.
        foreach (Behaviour specific in mission.GetComponents<Behaviour>())
        {
            // The eight types carry the same three fields, but each must be named to reach them. A
            // further mission type needs its own case, or its briefing is silently left out.
            switch (specific)
            {
                case Mission1 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission2 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission3 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission4 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission5 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission6 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission7 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                case Mission8 m: (m.missionBriefingPanel, m.missionBriefingText, m.missionBriefing) = (panel, text, briefing); break;
                // `continue` acts on the loop, not the switch: a component that is no mission type
                // skips the listener below, which would otherwise name a method it does not have.
                default: continue;
            }
            // Each mission's own component has the operation under this name.
            mission.OnMissionActivate.AddPersistent(specific, nameof(Mission1.ShowMissionBriefing));
        }
    }

    /// <summary>From <paramref name="when"/> on, the objective card shows the mission's step <paramref name="step"/>.</summary>
    static void Step(CallbackList when, Mission mission, int index, int step) =>
        when.AddPersistent(mission, nameof(Mission.ShowHint), StoryLines.Missions[index].steps![step]);

    /// <summary>
    /// A failed mission reloads the city a few seconds later. The timer lives beside the mission
    /// manager: a failed mission switches its own entity off, which would stop it.
    /// </summary>
    static void RetryOnFailure(Mission mission, GameStateManager state, Transform keeper)
    {
        var retry = new Entity(mission.entity.name + " retry", keeper).AddComponent<DelayTriggerEvent>();
        retry.delayEvent.AddPersistent(state, nameof(GameStateManager.RestartScene));
        // The delay travels with the listener as its argument, so the failure event starts the
        // timer with 6 seconds, and only when that runs out does `delayEvent` restart the scene.
        mission.OnMissionFailedEvent.AddPersistent(retry, nameof(DelayTriggerEvent.CallAfterDelay), RetryDelay);
    }

    // ---- the cast ----

    /// <summary>A person of the mission, standing at a post until the wiring sends him somewhere.</summary>
    internal static Entity Person(Entity template, string name, Vector3 position, float yaw, Transform parent)
    {
        // The template must carry `DistanceDespawner`, `AICharacterControl` and, for `OnDeath`,
        // `AICharacterHealth`; a missing one fails while the city is built, not later in play.
        Entity npc = EngineObject.Instantiate(template, position, GameMath.Euler(0f, yaw, 0f), parent);
        npc.name = name;
        // A mission's person has to be there however far away the player is when the mission needs
        // him.
        npc.GetComponent<DistanceDespawner>()!.enabled = false;
        // The post is a sibling of the person, not his child. As a child it would move along with
        // him and could not mark a fixed place.
        var post = new Entity(name + " post", parent);
        post.transform.position = position;
        var control = npc.GetComponent<AICharacterControl>()!;
        // He is already in the attack state but held idle, with his own post as target. That is
        // why `SetOn` has just two things to change, the idle flag and the target, to set him
        // fighting.
        control.state = NPCState.Attack;
        control.isIdle = true;
        control.target = post.transform;
        return npc;
    }

    /// <summary>
    /// Offsets are in the point's own frame, so a scene keeps its shape when the city turns the
    /// location. `right` -4 and `ahead` 2 add (-4, 0, 2) at an unturned point, and (4, 0, -2) at
    /// one turned by 180 degrees.
    /// </summary>
    static Vector3 Near(NamedPoint p, float right, float ahead)
    {
        Quaternion r = p.rotation;
        return p.position + Vector3.Transform(new Vector3(right, 0f, ahead), r);
    }

    /// <summary>Turns a posted person on whom <paramref name="target"/> names, fighting.</summary>
    internal static void SetOn(CallbackList when, Entity npc, Transform target)
    {
        // The control is resolved now, but both calls wait for `when`. Until that event is raised
        // the person stays at his post.
        var control = npc.GetComponent<AICharacterControl>()!;
        when.AddPersistent(control, nameof(AICharacterControl.IsIdle), false);
        when.AddPersistent(control, nameof(AICharacterControl.SetTarget), target);
    }

    /// <summary>
    /// Returns the live list, not a copy of it, so several listeners can be hung on the same death,
    /// as Ricky's is for both the briefcase and the next hint.
    /// </summary>
    internal static CallbackList OnDeath(Entity npc) => npc.GetComponent<AICharacterHealth>()!.OnDeath;

    /// <summary>A pickup of the mission: a glowing prop with a trigger that switches it off when the player takes it.</summary>
    static TriggerEvent Pickup(string name, Mesh mesh, Vector3 position, Transform parent, bool startHidden)
    {
        var e = new Entity(name, parent);
        e.transform.position = position;
        var renderer = new Entity("Model", e.transform).AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        // The name is more than a label: it also selects the material, so renaming a pickup can
        // change its look.
        renderer.material = PickupModels.Material(name);
        var trigger = e.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // With the centre raised by 0.6, the sphere reaches from 0.3 below the pickup's position
        // to 1.5 above it.
        trigger.radius = 0.9f;
        trigger.center = new Vector3(0f, 0.6f, 0f);
        var icon = e.AddComponent<MapEntity>();
        icon.shape = MapEntityShape.Triangle;
        icon.size = 22f;
        PaletteTint.Keep(icon, PaletteColour.MissionItem);
        e.AddComponent<Rotation>();
        var onTouch = e.AddComponent<TriggerEvent>();
        // Switching the pickup off on the first touch keeps a second touch from reporting it
        // again. Callers hang their own listeners on the same event after this one.
        onTouch.OnEnterTrigger.AddPersistent(e, nameof(Entity.SetActive), false);
        if (startHidden) e.SetActive(false);
        return onTouch;
    }

    /// <summary>
    /// One raise of `when` reports one objective as done, so the event must come once per
    /// objective. Markers and pickups ensure this by switching themselves off.
    /// </summary>
    static void Objective(CallbackList when, Mission mission) => when.AddPersistent(mission, nameof(Mission.OnObjectiveComplete));

    static TriggerEvent Meeting(StorySetup.Placed story, string location, Mission mission)
    {
        TriggerEvent marker = StorySetup.Marker(story, location, mission.transform);
        Objective(marker.OnEnterTrigger, mission);
        // Without this, walking through the ring again would complete the next objective too. The
        // marker is returned so that the mission can add its own reactions to the same entry.
        marker.OnEnterTrigger.AddPersistent(marker.entity, nameof(Entity.SetActive), false);
        return marker;
    }

    // ---- the missions ----

    static void RickysDebt(StorySetup.Placed story, Mission mission, CityLayout city)
    {
        // The chain runs from meeting Ricky (first objective, "Knock Ricky down") to his death
        // (the briefcase appears, "Pick up Ricky's briefcase") and on to the pickup, which
        // completes the second objective.
        var m3 = mission.entity.AddComponent<Mission3>();
        NamedPoint corner = city.MissionLocation("RickysCorner");
        m3.ricky = Person(NpcTemplates.Pedestrian(3), "Ricky", corner.position, corner.yaw, mission.transform);
        // An empty entity that marks the briefcase at Ricky's side and moves with him. The one the
        // player collects is the separate `Pickup` below, hidden at the corner until Ricky is
        // dead.
        m3.briefcase = new Entity("Ricky's briefcase", m3.ricky.transform);
        m3.briefcase.transform.localPosition = new Vector3(0.35f, 0.1f, 0.2f);
        TriggerEvent taken = Pickup("Briefcase", StoryProps.Briefcase(), corner.position, mission.transform, startHidden: true);
        m3.spawnObj = taken.entity;
        TriggerEvent meet = Meeting(story, "RickysCorner", mission);
        meet.OnEnterTrigger.AddPersistent(m3, nameof(Mission3.TransformRicky));
        Step(meet.OnEnterTrigger, mission, 2, 0);
        OnDeath(m3.ricky).AddPersistent(m3, nameof(Mission3.SpawnBriefcase));
        Step(OnDeath(m3.ricky), mission, 2, 1);
        taken.OnEnterTrigger.AddPersistent(m3, nameof(Mission3.BriefcasePicked));
        // Listens to the mission's own event rather than to the touch, so `Mission3` stands
        // between the pickup and the objective.
        Objective(m3.OnBriefcasePicked, mission);
    }

    static void TheDiamond(StorySetup.Placed story, Mission mission, CityLayout city, PlayerSetup.Placed player)
    {
        // There is no `Objective` call in this mission. `Mission4` is told of each guard's death,
        // of the diamond being taken and of the player's death, and the single objective depends
        // on more than one of these.
        var m4 = mission.entity.AddComponent<Mission4>();
        NamedPoint inside = city.MissionLocation("WarehouseInside");
        m4.goons = new[]
        {
            Person(NpcTemplates.Goon(0), "Warehouse guard", Near(inside, -4f, 2f), inside.yaw + 180f, mission.transform),
            Person(NpcTemplates.Goon(1), "Warehouse guard", Near(inside, 4f, 3f), inside.yaw + 180f, mission.transform),
        };
        // The posts that `Person` created are read back as the guards' targets, which works only
        // before `SetOn` takes effect at the door.
        m4.goonTarget1 = m4.goons[0].GetComponent<AICharacterControl>()!.target!;
        m4.goonTarget2 = m4.goons[1].GetComponent<AICharacterControl>()!.target!;
        // The door is not an objective of its own: the one objective is the diamond with both guards down.
        TriggerEvent door = StorySetup.Marker(story, "WarehouseEntrance", mission.transform);
        door.OnEnterTrigger.AddPersistent(door.entity, nameof(Entity.SetActive), false);
        door.OnEnterTrigger.AddPersistent(m4, nameof(Mission4.TransformGoons));
        Step(door.OnEnterTrigger, mission, 3, 0);
        foreach (Entity goon in m4.goons)
        {
            SetOn(door.OnEnterTrigger, goon, player.player.transform);
            OnDeath(goon).AddPersistent(m4, nameof(Mission4.GoonKilled));
        }
        // The diamond lies in view from the start, 6 ahead of the inside point and so behind the
        // guards at 2 and 3, raised by 0.9 off the ground.
        TriggerEvent diamond = Pickup("Diamond", StoryProps.Diamond(), Near(inside, 0f, 6f) + new Vector3(0f, 0.9f, 0f), mission.transform, startHidden: false);
        diamond.OnEnterTrigger.AddPersistent(m4, nameof(Mission4.DiamondPicked));
        player.player.GetComponent<ThirdPersonHealth>()!.OnDeath.AddPersistent(m4, nameof(Mission4.OnPlayerDead));
    }

    static void CoverTony(StorySetup.Placed story, Mission mission, CityLayout city, PlayerSetup.Placed player)
    {
        // Meeting Tony completes the first objective and releases the two goons, who start about
        // 17 from the meeting point, 14 to either side and 10 ahead.
        var m5 = mission.entity.AddComponent<Mission5>();
        NamedPoint meet = city.MissionLocation("TonyMeetingPoint");
        m5.friend = Person(NpcTemplates.Friend(), "Tony", Near(meet, 1.5f, 0f), meet.yaw + 180f, mission.transform);
        m5.goon1 = Person(NpcTemplates.Goon(0), "Goon", Near(meet, -14f, 10f), meet.yaw, mission.transform);
        m5.goon2 = Person(NpcTemplates.Goon(1), "Goon", Near(meet, 14f, 10f), meet.yaw, mission.transform);
        TriggerEvent marker = Meeting(story, "TonyMeetingPoint", mission);
        m5.meetingPoint = marker.entity;
        marker.OnEnterTrigger.AddPersistent(m5, nameof(Mission5.TransformGoons));
        foreach (Entity goon in new[] { m5.goon1, m5.goon2 })
        {
            // They go for Tony, not for the player, which is what makes this a mission of
            // protection.
            SetOn(marker.OnEnterTrigger, goon, m5.friend.transform);
            OnDeath(goon).AddPersistent(m5, nameof(Mission5.GoonKilled));
        }
        Objective(m5.OnGoonsKilled, mission);
        // Tony's death fails the mission directly, and `RetryOnFailure` then reloads the city. The
        // goons' deaths go through `Mission5`, which raises `OnGoonsKilled` for the second
        // objective.
        OnDeath(m5.friend).AddPersistent(mission, nameof(Mission.OnMissionFailed));
    }

    static void BankJob(StorySetup.Placed story, Mission mission, CityLayout city, PlayerSetup.Placed player)
    {
        // The order of play is crew, bank door, vault, cash, police, exit. Each stage is opened by
        // the event of the one before it, and three of them, the crew, the cash and the police,
        // complete an objective.
        var m6 = mission.entity.AddComponent<Mission6>();
        NamedPoint crew = city.MissionLocation("CrewMeetingPoint");
        Person(NpcTemplates.Goon(0), "Crew", Near(crew, -1.5f, 1.5f), crew.yaw + 180f, mission.transform).GetComponent<AICharacterControl>()!.isFriend = true;
        Person(NpcTemplates.Goon(1), "Crew", Near(crew, 1.5f, 1.5f), crew.yaw + 180f, mission.transform).GetComponent<AICharacterControl>()!.isFriend = true;
        TriggerEvent meet = Meeting(story, "CrewMeetingPoint", mission);
        m6.meetingPoint = meet.entity;
        TriggerEvent door = StorySetup.Marker(story, "BankEntrance", mission.transform);
        // Hidden until the crew is met, so the bank cannot be entered ahead of the first
        // objective.
        door.entity.SetActive(false);
        meet.OnEnterTrigger.AddPersistent(door.entity, nameof(Entity.SetActive), true);
        door.OnEnterTrigger.AddPersistent(door.entity, nameof(Entity.SetActive), false);
        door.OnEnterTrigger.AddPersistent(m6, nameof(Mission6.LoadBank));
        Step(meet.OnEnterTrigger, mission, 5, 0);

        var thirdPerson = player.player.GetComponent<ThirdPersonCharacter>()!;
        // The bank's interior has its own origin, away from the street door, so the player is
        // teleported in. The 0.05 sets him down slightly above the floor.
        Transform arrival = Point("Bank arrival", BankScene.Origin + new Vector3(0f, 0.05f, 2f), 0f, mission.transform);
        m6.OnBankLoadedInScene.AddPersistent(thirdPerson, nameof(ThirdPersonCharacter.Teleport), arrival);
        // Switching the timeline's entity on is what plays the cutscene; `Cutscenes` switches it
        // off again at the end.
        m6.OnBankLoadedInScene.AddPersistent(story.cutscenes.bankVault.entity, nameof(Entity.SetActive), true);
        Step(m6.OnBankLoadedInScene, mission, 5, 1);

        m6.cash = new Entity[8];
        for (int i = 0; i < m6.cash.Length; i++)
        {
            // Four bundles go along each side of the vault: i = 0 to 3 at x -5.9 and z 23, 25, 27,
            // 29, then i = 4 to 7 at x 5.9 with the same depths.
            Vector3 spot = BankScene.Origin + new Vector3(i < 4 ? -5.9f : 5.9f, 1.0f, 23f + (i % 4) * 2f);
            TriggerEvent bundle = Pickup("Cash", PickupModels.Cash(), spot, mission.transform, startHidden: true);
            bundle.OnEnterTrigger.AddPersistent(m6, nameof(Mission6.MoneyCollect));
            m6.cash[i] = bundle.entity;
        }
        // The first bundle out of the safe: time to pick them up.
        Step(m6.cash[0].AddComponent<EnableDisableEvents>().OnEntityEnable, mission, 5, 2);
        Objective(m6.OnMoneyCollected, mission);
        // Collecting the money does three things from one event: it completes the second
        // objective, brings the officers in and starts the timer for their charge.
        m6.OnMoneyCollected.AddPersistent(m6, nameof(Mission6.ActivatePolice));

        // The alarm brings out two officers, no more.
        Vector3[] spawns = { new(-7f, 0.05f, 2f), new(7f, 0.05f, 2f) };
        var officers = new Entity[spawns.Length];
        for (int i = 0; i < officers.Length; i++)
        {
            officers[i] = Person(NpcTemplates.Police(i % 2), "Bank officer", BankScene.Origin + spawns[i], 0f, mission.transform);
            // Inactive until the alarm. The death listener can still be attached now, because it
            // goes on the component and does not need the officer to be running.
            officers[i].SetActive(false);
            OnDeath(officers[i]).AddPersistent(m6, nameof(Mission6.PoliceKilled));
        }
        (m6.police1, m6.police2) = (officers[0], officers[1]);
        // The officers take their posts at the vault's mouth, then go for Nico.
        m6.police1Target1 = Point("Officer 1 post", BankScene.Origin + new Vector3(-1.5f, 0.05f, 14f), 0f, mission.transform);
        // These two posts replace the ones that `Person` made at the spawn points, 12 further in
        // and 1.5 to either side of the middle.
        m6.police1Target2 = Point("Officer 2 post", BankScene.Origin + new Vector3(1.5f, 0.05f, 14f), 0f, mission.transform);
        // A moment after they appear (once they have found their feet) they go for Nico.
        var charge = new Entity("Officers charge", mission.transform).AddComponent<DelayTriggerEvent>();
        // `SetOn` hangs on the timer's event here, not on the alarm itself, so the officers turn
        // on the player 1.5 seconds after the cash is collected.
        foreach (Entity officer in officers) SetOn(charge.delayEvent, officer, player.player.transform);
        m6.OnMoneyCollected.AddPersistent(charge, nameof(DelayTriggerEvent.CallAfterDelay), OfficersChargeDelay);
        Objective(m6.OnPoliceKilled, mission);
        // Placed at the street entrance but turned by 180 degrees against the marker's yaw, so the
        // player faces the opposite way when he comes out.
        Transform outside = Point("Bank exit", city.MissionLocation("BankEntrance").position, city.MissionLocation("BankEntrance").yaw + 180f, mission.transform);
        m6.OnPoliceKilled.AddPersistent(thirdPerson, nameof(ThirdPersonCharacter.Teleport), outside);
    }

    static void Payback(StorySetup.Placed story, Mission mission, CityLayout city, PlayerSetup.Placed player)
    {
        // All three objectives follow from events here: meeting Tony, the third robber's death and
        // the briefcase. Tony's own death is not wired to a failure, unlike in `CoverTony`.
        var m7 = mission.entity.AddComponent<Mission7>();
        NamedPoint meet = city.MissionLocation("PaybackMeetingPoint");
        m7.friend = Person(NpcTemplates.Friend(), "Tony", Near(meet, 1.5f, 0f), meet.yaw + 180f, mission.transform);
        m7.goon1 = Person(NpcTemplates.Goon(0), "Robber", Near(meet, -6f, 22f), meet.yaw + 180f, mission.transform);
        m7.goon2 = Person(NpcTemplates.Goon(1), "Robber", Near(meet, 0f, 25f), meet.yaw + 180f, mission.transform);
        m7.goon3 = Person(NpcTemplates.Goon(0), "Robber", Near(meet, 6f, 22f), meet.yaw + 180f, mission.transform);
        TriggerEvent marker = Meeting(story, "PaybackMeetingPoint", mission);
        m7.meetingPoint = marker.entity;
        marker.OnEnterTrigger.AddPersistent(m7, nameof(Mission7.TransformGoons));
        // This lies between the two outer robbers at (-6, 22) and (6, 22) and in front of the
        // third at (0, 25), so the briefcase turns up where they stood.
        Transform spawner = Point("Briefcase spot", Near(meet, 0f, 22f), 0f, mission.transform);
        foreach (Entity goon in new[] { m7.goon1, m7.goon2, m7.goon3 })
        {
            SetOn(marker.OnEnterTrigger, goon, player.player.transform);
            OnDeath(goon).AddPersistent(m7, nameof(Mission7.GoonKilled));
        }
        TriggerEvent briefcase = Pickup("Briefcase", StoryProps.Briefcase(), spawner.position, mission.transform, startHidden: true);
        m7.spawnBriefcase = briefcase.entity;
        // `SpawnBriefcase` gets the spot as its argument. The pickup was built hidden at the same
        // place, so it cannot be taken while the robbers are alive.
        m7.OnGoonsKilled.AddPersistent(m7, nameof(Mission7.SpawnBriefcase), spawner);
        Objective(m7.OnGoonsKilled, mission);
        briefcase.OnEnterTrigger.AddPersistent(m7, nameof(Mission7.BriefcasePicked));
        Objective(m7.OnBriefcasePicked, mission);
    }

    static void GunClub(StorySetup.Placed story, Mission mission, CityLayout city, PlayerSetup.Placed player)
    {
        var m8 = mission.entity.AddComponent<Mission8>();
        // Placed without `Meeting`, because arriving is no objective here: the first one is the
        // rifle, and counting the marker as well would push the list one ahead.
        TriggerEvent club = StorySetup.Marker(story, "GunClub", mission.transform);
        m8.meetingPoint = club.entity;
        TriggerEvent rifle = Pickup("Rifle", StoryProps.RifleCase(), city.MissionLocation("GunClub").position + new Vector3(0f, 0.9f, 0f), mission.transform, startHidden: false);
        rifle.OnEnterTrigger.AddPersistent(m8, nameof(Mission8.GunPicked));
        Objective(rifle.OnEnterTrigger, mission);
        // One touch of the rifle case completes the objective, starts the range and arms the
        // player, so the targets never rise for a player without the weapon.
        rifle.OnEnterTrigger.AddPersistent(story.range, nameof(ShootingRangeManager.StartShootingRange));
        // The club's rifle comes loaded with all the rounds the range and the cars take, and in hand.
        var guns = player.player.GetComponent<ThirdPersonWeaponsController>()!;
        Weapon clubRifle = guns.weapons[PlayerGuns.RifleIndex].GetComponent<Weapon>()!;
        rifle.OnEnterTrigger.AddPersistent(clubRifle, nameof(Weapon.InfiniteAmmo), true);
        rifle.OnEnterTrigger.AddPersistent(guns, nameof(ThirdPersonWeaponsController.SelectWeapon), PlayerGuns.RifleIndex);
        // Ends the unlimited ammunition given at the pickup. It spans both the range and the cars,
        // so the player cannot run dry halfway and be unable to finish.
        story.range.OnCarsBlasted.AddPersistent(clubRifle, nameof(Weapon.InfiniteAmmo), false);
        Objective(story.range.OnTargetsComplete, mission);
        Objective(story.range.OnCarsBlasted, mission);
        // The cars are added to the range rather than the mission: clearing the targets brings
        // them out, and their explosions are counted there until `OnCarsBlasted` completes the
        // third objective.
        TargetCars(story.range, city);
    }

    /// <summary>
    /// Three cars driven onto the range once it is cleared; each one blown up counts toward the
    /// mission's last objective.
    /// </summary>
    static void TargetCars(ShootingRangeManager range, CityLayout city)
    {
        NamedPoint targets = city.MissionLocation("GunClubTargets");
        for (int i = 0; i < 3; i++)
        {
            CarModel model = CarModels.All[i];
            // In a row between the shooting line and the targets, where the target stands do not hide them.
            Vector3 at = targets.position + new Vector3(-8f + 8f * i, CarTemplate.RideHeight(model), 14f);
            // A root entity of its own, as every vehicle: its door triggers find the car as their root.
            Entity car = EngineObject.Instantiate(CarTemplate.For(model), at, GameMath.Euler(0f, 90f, 0f), null);
            car.name = "Range car " + (i + 1);
            car.SetActive(false);
            ExplosionParts.Fit(car).OnCarsBlast.AddPersistent(range, nameof(ShootingRangeManager.CarsBlasted));
            range.OnTargetsComplete.AddPersistent(car, nameof(Entity.SetActive), true);
        }
    }

    static Transform Point(string name, Vector3 position, float yaw, Transform parent)
    {
        var e = new Entity(name, parent);
        e.transform.SetPositionAndRotation(position, GameMath.Euler(0f, yaw, 0f));
        return e.transform;
    }
}
