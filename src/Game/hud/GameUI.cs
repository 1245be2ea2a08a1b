namespace CrimsonBay.Game;

/// <summary>
/// Switches the touch panels between on foot and driving and, while the player drives, shows the
/// dashboard: speed, gear ("R" and "N" too) in its colour, the tachometer needle and the power-shift bar.
/// </summary>
public class GameUI : Behaviour
{
    /// <summary>The player's big-map icon, created on the first frame.</summary>
    public static Entity? instPlayerIcon;
    public Panels panels = new();
    public MapUI mapUI = new();
    public VehicleUI vehicleUI = new();
    /// <summary>The on-foot control group.</summary>
    public Entity? playerControls;
    public Transform? player;
    public Transform? camera;
    /// <summary>The driven vehicle's gear, copied each frame.</summary>
    public int gearst;
    /// <summary>Tachometer needle angle, degrees.</summary>
    public float thisAngle = -150f;
    public AIVehicle? AIVehicleComponent;
    public Vector3 curPosBigMap;

    static GameUI() => WorldReset.Register(() => instPlayerIcon = null);

    /// <summary>A forward gear's colour (green in the normal palette), reverse's (red) and neutral's.</summary>
    public static Color GearGreen => ColourPalette.Of(PaletteColour.GearForward);
    public static Color GearRed => ColourPalette.Of(PaletteColour.GearReverse);
    public static readonly Color GearWhite = Color.white;

    // Gear numbers as text without building strings every frame.
    static readonly string[] s_numbers = BuildNumbers(400);

    static string[] BuildNumbers(int count)
    {
        var n = new string[count];
        for (int i = 0; i < count; i++) n[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return n;
    }

    /// <summary>The dashboard reads km/h; a vehicle's speed value is its metres per second times <see cref="VehicleControl.SpeedFactor"/>.</summary>
    const float KmhPerSpeedUnit = 3.6f / VehicleControl.SpeedFactor;

    static string Number(int value) => value >= 0 && value < s_numbers.Length ? s_numbers[value] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override void Start()
    {
        if (mapUI.bigMapView) curPosBigMap = mapUI.bigMapView.transform.position;
        if (mapUI.playerIcon) instPlayerIcon = Instantiate(mapUI.playerIcon, Vector3.Zero, Quaternion.Identity);
    }

    public override void Update()
    {
        if (panels.bigMap && panels.bigMap.activeSelf) return;
        VehicleCamera? cam = AIContoller.manager ? AIContoller.manager.vehicleCamera : null;
        if (cam && cam.entity.activeSelf)
        {
            ShowVehicleUI();
            SetActive(panels.vehicleControl, true);
            SetActive(panels.playerControl, false);
            SetActive(panels.playerTouchControls, false);
            SetActive(playerControls, false);
            return;
        }
        SetActive(panels.tachometer, false);
        SetActive(panels.vehicleControl, false);
        SetActive(panels.playerControl, true);
        SetActive(panels.playerTouchControls, true);
        SetActive(playerControls, true);
    }

    static void SetActive(Entity? e, bool active)
    {
        if (e && e.activeSelf != active) e.SetActive(active);
    }

    /// <summary>Refreshes the dashboard from the vehicle the vehicle camera follows.</summary>
    public void ShowVehicleUI()
    {
        Transform? target = AIContoller.manager.vehicleCamera!.target;
        AIVehicleComponent = target ? target.GetComponent<AIVehicle>() : null;
        if (!AIVehicleComponent) return;
        AIVehicle v = AIVehicleComponent;
        SetActive(panels.tachometer, true);
        gearst = v.currentGear;
        VehicleUI ui = vehicleUI;
        if (ui.speedText) ui.speedText.text = Number((int)(v.vehicleSpeed * KmhPerSpeedUnit));
        if (ui.gearText)
        {
            if (v.automaticGear)
            {
                if (gearst > 0 && v.vehicleSpeed > 1f) Gear(ui.gearText, Number(gearst), GearGreen);
                else if (v.vehicleSpeed > 1f) Gear(ui.gearText, "R", GearRed);
                else Gear(ui.gearText, "N", GearWhite);
            }
            else if (v.neutralGear) Gear(ui.gearText, "N", GearWhite);
            else if (v.currentGear != 0) Gear(ui.gearText, Number(v.currentGear), GearGreen);
            else Gear(ui.gearText, "R", GearRed);
        }
        thisAngle = GameMath.Clamp(v.motorRPM / 20f - 175f, -180f, 90f);
        if (ui.tachometerNeedle) ui.tachometerNeedle.transform.localEulerAngles = new Vector3(0f, 0f, -thisAngle);
        if (ui.barShiftGUI) ui.barShiftGUI.transform.localScale = new Vector3(v.powerShift / 100f, 1f, 1f);
    }

    static void Gear(UIText text, string value, Color color)
    {
        text.text = value;
        text.color = color;
    }
}
