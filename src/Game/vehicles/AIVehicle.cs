namespace CrimsonBay.Game;

/// <summary>
/// What every drivable vehicle carries besides its driving model: who drives it, its health, the
/// traffic AI's route state and outputs, and the dashboard values the driving model reports.
/// </summary>
public class AIVehicle : Behaviour
{
    /// <summary>Vehicle health 0..100.</summary>
    public float health;
    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    /// <summary>The traffic AI runs; kept equal to status = AI by the driving model.</summary>
    public bool AIActive = true;
    public float AIAccel;
    public float AISteer;
    public bool AIBrake;
    /// <summary>Written by the driving model every physics step (the dashboard's units).</summary>
    public float vehicleSpeed;
    /// <summary>Handed over by the driving model on creation.</summary>
    public AudioSource? horn;
    public bool automaticGear;
    public bool neutralGear;
    public int currentGear;
    public float motorRPM;
    public float powerShift;
    public float timeSinceLastDamage;
    public bool canTakeDamage = true;

    /// <summary>
    /// The driving model's per-frame report: the traffic AI runs only under status AI, and while the
    /// player drives the dashboard values are copied. True when the player drives with a manual gearbox.
    /// </summary>
    internal bool Report(bool automatic, bool neutral, int gear, float rpm, float power)
    {
        AIActive = vehicleStatus == VehicleStatus.AI;
        if (vehicleStatus != VehicleStatus.Player) return false;
        automaticGear = automatic;
        neutralGear = neutral;
        currentGear = gear;
        motorRPM = rpm;
        powerShift = power;
        return !automatic;
    }

    /// <summary>Takes a hit; at most one hit per half second counts, and a wreck takes none.</summary>
    public void TakeDamage(int damage)
    {
        if (!canTakeDamage || health <= 0f) return;
        health -= damage;
        if (health <= 0f) health = 0f;
        if (UIManager.Instance) UIManager.Instance.UpdateCarHealth(health);
        timeSinceLastDamage = Time.time;
        canTakeDamage = false;
        Invoke(nameof(SetCanTakeDamage), 0.5f);
    }

    public void SetCanTakeDamage() => canTakeDamage = true;

    /// <summary>Back to full health; a wreck is not repaired.</summary>
    public void Repair()
    {
        if (health > 0f) health = 100f;
    }
}
