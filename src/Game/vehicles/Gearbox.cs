namespace CrimsonBay.Game;

/// <summary>
/// Gear changes shared by the car and the bike. A manual box in gear 0 passes through neutral
/// between reverse and first; shifting up waits 1 s before the next change, shifting down 0.1 s.
/// </summary>
internal static class Gearbox
{
    /// <summary>Seconds before the next change after shifting up, and after shifting down.</summary>
    const float UpDelay = 1f, DownDelay = 0.1f;
    /// <summary>The automatic box goes into first on the throttle below this speed, and shifts up only above the other (dashboard units).</summary>
    const float FirstBelow = 5f, UpAbove = 10f;

    public static void ShiftUp(ref int gear, ref bool neutral, ref float shiftDelay, ref float rpm, bool automatic, float[] ratios)
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || gear == ratios.Length - 1) return;
        int from = gear;
        if (!automatic && gear == 0)
        {
            if (neutral)
            {
                gear++;
                neutral = false;
            }
            else neutral = true;
        }
        else gear++;
        shiftDelay = now + UpDelay;
        Follow(ref rpm, ratios, from, gear);
    }

    public static void ShiftDown(ref int gear, ref bool neutral, ref float shiftDelay, ref float rpm, bool automatic, float[] ratios)
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || (gear == 0 && !neutral)) return;
        int from = gear;
        if (!automatic)
        {
            if (gear == 0) neutral = false;
            else if (gear == 1)
            {
                gear = 0;
                neutral = true;
            }
            else gear--;
        }
        else gear--;
        shiftDelay = now + DownDelay;
        Follow(ref rpm, ratios, from, gear);
    }

    /// <summary>Between two forward gears the engine's revs change with the ratio at once, so needle and note drop on an upshift and rise on a downshift.</summary>
    static void Follow(ref float rpm, float[] ratios, int from, int to)
    {
        if (from >= 1 && to >= 1 && from != to) rpm *= ratios[to] / ratios[from];
    }

    /// <summary>Sideways speed of the body, metres per second, above which the vehicle is sliding and the automatic box holds its gear.</summary>
    public const float SlideSpeed = 2.5f;

    /// <summary>
    /// The automatic box's choice this step: +1 up, −1 down, 0 hold. From standstill it goes into
    /// first on the throttle and into reverse on the brake below <paramref name="reverseBelow"/>; on
    /// the move it shifts up past the shift-up revs and down under the shift-down revs, but never in
    /// a slide, and down only where the lower gear's revs stay under the shift-up point, so it cannot hunt.
    /// </summary>
    public static int Automatic(int gear, float[] ratios, float accel, float speed, bool handBrake, float rpm, float upRPM, float downRPM,
        float reverseBelow, float sidewaysSpeed)
    {
        if (gear == 0 && accel > 0f && speed < FirstBelow) return 1;
        if (gear == 1 && accel < 0f && speed < reverseBelow) return -1;
        if (MathF.Abs(sidewaysSpeed) > SlideSpeed) return 0;
        if (rpm > upRPM && accel > 0f && speed > UpAbove && !handBrake) return 1;
        if (rpm < downRPM && gear >= 2 && rpm * ratios[gear - 1] / ratios[gear] < upRPM) return -1;
        return 0;
    }

    /// <summary>Page Up / Page Down shift a manual box while the player drives.</summary>
    public static int ManualRequest() => Input.GetKeyDown(Key.PageUp) ? 1 : Input.GetKeyDown(Key.PageDown) ? -1 : 0;
}
