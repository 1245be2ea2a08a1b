using CrimsonBay.Game;

namespace CrimsonBay.Content;

/// <summary>Adds the gear keys to the driving key prompt while the vehicle being driven has a manual gearbox.</summary>
public sealed class GearPrompt : Behaviour
{
    public const string Automatic = "W/S  drive    A/D  steer    SPACE  hand brake    SHIFT  boost    C  camera    F  get out    M  map";
    public const string Manual = "W/S  drive    A/D  steer    PG UP/DN  gears    SPACE  hand brake    SHIFT  boost    C  camera    F  get out    M  map";

    public UIText prompt = null!;

    public override void Update()
    {
        AIContoller ai = AIContoller.manager;
        VehicleCamera? cam = ai ? ai.vehicleCamera : null;
        Transform? target = cam ? cam.target : null;
        AIVehicle? driven = target ? target.GetComponent<AIVehicle>() : null;
        string text = driven && !driven.automaticGear ? Manual : Automatic;
        if (!ReferenceEquals(prompt.text, text)) prompt.text = text;
    }
}
