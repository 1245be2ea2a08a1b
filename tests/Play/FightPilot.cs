namespace CrimsonBay.Play;

/// <summary>
/// Fights with fists through the inputs only: closes in on a person with the walk pilot (or
/// straight at him once near, as he moves), and at arm's length presses "Fight", which turns the
/// player to face him and throws the chain of punches and kicks.
/// </summary>
public sealed class FightPilot
{
    /// <summary>Closer than this (metres) the player steps straight at the person; beyond it he walks the path.</summary>
    const float CloseIn = 6f;
    /// <summary>Distance (metres) from which a punch lands.</summary>
    const float Reach = 1.1f;
    /// <summary>Seconds between presses of "Fight".</summary>
    const float PressEvery = 0.35f;

    readonly HeadlessHost m_host;
    readonly WalkPilot m_walk;

    /// <summary>Times "Fight" was pressed in the last fight.</summary>
    public int presses { get; private set; }

    public FightPilot(HeadlessHost host, WalkPilot walk)
    {
        m_host = host;
        m_walk = walk;
    }

    static Entity Player => Entity.FindWithTag("Player")!;

    /// <summary>Goes to <paramref name="person"/> and punches until <paramref name="done"/> (one punch, a knock-down…); false when time ran out.</summary>
    public bool Fight(Entity person, Func<bool> done, double maxSeconds = 60)
    {
        presses = 0;
        VirtualInput input = m_host.Input;
        float sincePress = PressEvery;
        for (double t = 0; t < maxSeconds; t += HeadlessHost.FrameTime)
        {
            if (done()) break;
            if (!person) return done();
            Vector3 me = Player.transform.position, him = person.transform.position;
            Vector3 to = new(him.X - me.X, 0f, him.Z - me.Z);
            float d = to.Length();
            if (d > CloseIn)
            {
                m_walk.WalkTo(him, CloseIn - 1f, Math.Min(30, maxSeconds - t), done);
                t += m_walk.seconds;
                continue;
            }
            Transform cam = Camera.main!.transform;
            Vector3 forward = Vector3.Normalize(new Vector3(cam.forward.X, 0f, cam.forward.Z)), right = Vector3.Normalize(new Vector3(cam.right.X, 0f, cam.right.Z));
            Vector3 heading = d > 1e-3f ? to / d : forward;
            // Walk in until within reach, then stand and swing.
            float push = d > Reach ? 1f : 0f;
            input.SetAxis("Joystick Move Y", Vector3.Dot(heading, forward) * push);
            input.SetAxis("Joystick Move X", Vector3.Dot(heading, right) * push);
            sincePress += HeadlessHost.FrameTime;
            if (d <= Reach + 0.4f && sincePress >= PressEvery)
            {
                input.PressButton("Fight");
                presses++;
                sincePress = 0f;
            }
            m_host.StepFrames(1);
        }
        input.SetAxis("Joystick Move X", 0f);
        input.SetAxis("Joystick Move Y", 0f);
        return done();
    }
}
