namespace CrimsonBay.Content;

/// <summary>
/// The showroom's sound: an engine idling and revving as it circles the middle of the room
/// (distance, pan and Doppler at work), and a chime every few seconds from alternating sides.
/// </summary>
public static class ShowroomSound
{
    public const float OrbitRadius = 8f;

    public static void Build(Scene scene)
    {
        var root = new Entity("Showroom Sound");
        root.AddComponent<Performer>();
        var engine = new Entity("Showroom Engine", root.transform);
        engine.transform.localPosition = new Vector3(OrbitRadius, 1f, 0f);
        var source = engine.AddComponent<AudioSource>();
        source.clip = SoundLibrary.EngineHum;
        source.loop = true;
        source.volume = 0.7f;
        source.spatialBlend = 0.7f;
        source.minDistance = 4f;
        source.maxDistance = 60f;
        source.dopplerLevel = 0.5f;
    }

    /// <summary>Moves the engine round its circle, follows it with the revs, and rings the chimes.</summary>
    sealed class Performer : Behaviour
    {
        const float ChimeInterval = 2.5f;
        const float OrbitSpeed = 0.6f;   // radians a second

        [NonSerialized] AudioSource? m_engine;
        [NonSerialized] float m_angle;
        [NonSerialized] float m_nextChime = 1f;
        [NonSerialized] int m_chimes;

        public override void Start()
        {
            m_engine = GetComponentInChildren<AudioSource>();
            // Hear the room from the camera; a room without one is heard from its middle.
            Camera? cam = Camera.main;
            Entity ears = cam ? cam.entity : entity;
            if (!ears.GetComponent<AudioListener>()) ears.AddComponent<AudioListener>();
        }

        public override void Update()
        {
            float dt = Time.unscaledDeltaTime;
            m_angle += OrbitSpeed * dt;
            if (m_engine)
            {
                m_engine.transform.localPosition = new Vector3(MathF.Cos(m_angle) * OrbitRadius, 1f, MathF.Sin(m_angle) * OrbitRadius);
                // Blip the throttle twice per lap.
                float revs = 0.5f + 0.5f * MathF.Sin(2f * m_angle);
                m_engine.pitch = 0.75f + 0.6f * revs * revs;
            }
            m_nextChime -= dt;
            if (m_nextChime > 0f) return;
            m_nextChime += ChimeInterval;
            m_chimes++;
            float side = m_chimes % 2 == 0 ? 1f : -1f;
            AudioClip chime = m_chimes % 4 == 0 ? SoundLibrary.CashChime : SoundLibrary.PickupChime;
            AudioSource? one = AudioSource.PlayClipAtPoint(chime, transform.position + new Vector3(side * 3f, 1f, 2f), 0.8f);
            if (one) one.minDistance = 4f;
        }
    }
}
