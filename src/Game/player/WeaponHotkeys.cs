namespace CrimsonBay.Game;

/// <summary>
/// Weapon choice without the panel: 1–9 draw the guns in panel order, Q puts them away, the
/// "Mouse ScrollWheel" axis (mouse wheel, D-pad left and right) steps through fists and guns, and
/// E reloads the gun in hand (R is the scene reload). Sits on the player and works only while the player has control.
/// </summary>
public class WeaponHotkeys : Behaviour
{
    public Key fistKey = Key.Q;
    public Key reloadKey = Key.E;
    public string cycleAxis = "Mouse ScrollWheel";

    [NonSerialized] ThirdPersonWeaponsController m_weapons = null!;
    [NonSerialized] ThirdPersonStateController m_states = null!;
    [NonSerialized] ThirdPersonUserControl? m_control;
    [NonSerialized] bool m_cycleHeld;

    static readonly Key[] s_numberKeys = { Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4, Key.Alpha5, Key.Alpha6, Key.Alpha7, Key.Alpha8, Key.Alpha9 };

    public override void Start()
    {
        m_weapons = GetComponent<ThirdPersonWeaponsController>()!;
        m_states = GetComponent<ThirdPersonStateController>()!;
        m_control = GetComponent<ThirdPersonUserControl>();
    }

    public override void Update()
    {
        float cycle = Input.GetAxis(cycleAxis);
        // A wheel notch or a D-pad press steps once; holding the pad does not run through the list.
        bool step = cycle != 0f && !m_cycleHeld;
        m_cycleHeld = cycle != 0f;
        if (m_control && !m_control.isActiveAndEnabled) return;

        for (int i = 0; i < s_numberKeys.Length; i++)
        {
            if (!Input.GetKeyDown(s_numberKeys[i])) continue;
            m_weapons.SelectWeapon(i);
            return;
        }
        if (Input.GetKeyDown(fistKey)) m_weapons.Fist();
        else if (step) Cycle(cycle > 0f ? 1 : -1);
        else if (Input.GetKeyDown(reloadKey) && Armed) m_weapons.currentWeapon?.Reload();
    }

    bool Armed => m_states.characterState is CharacterStates.Equiped or CharacterStates.Aimed;

    /// <summary>Steps through fists (slot −1) and the guns, wrapping round at both ends.</summary>
    void Cycle(int direction)
    {
        int slots = m_weapons.weapons.Count + 1;
        int current = Armed ? m_weapons.currentWeaponIndex : -1;
        int next = (current + 1 + direction + slots) % slots - 1;
        if (next < 0) m_weapons.Fist();
        else m_weapons.SelectWeapon(next);
    }
}
