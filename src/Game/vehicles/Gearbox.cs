namespace CrimsonBay.Game;

/// <summary>
/// Gear changes shared by the car and the bike. A manual box in gear 0 passes through neutral
/// between reverse and first; shifting up waits 1 s before the next change, shifting down 0.1 s.
/// </summary>
internal static class Gearbox
{
    public static void ShiftUp(ref int gear, ref bool neutral, ref float shiftDelay, bool automatic, int lastGear)
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || gear == lastGear) return;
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
        shiftDelay = now + 1f;
    }

    public static void ShiftDown(ref int gear, ref bool neutral, ref float shiftDelay, bool automatic)
    {
        float now = Time.timeSinceLevelLoad;
        if (now < shiftDelay || (gear == 0 && !neutral)) return;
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
        shiftDelay = now + 0.1f;
    }

    /// <summary>Page Up / Page Down shift a manual box while the player drives.</summary>
    public static int ManualRequest() => Input.GetKeyDown(Key.PageUp) ? 1 : Input.GetKeyDown(Key.PageDown) ? -1 : 0;
}
