/*
 * Shows a cash amount that restarts at 500 on enable, and counts it up by tweening from the number
 * now in the text.
 */
using System.Globalization;

namespace CrimsonBay.Game;

/// <summary>A HUD text that counts a cash amount upward in whole numbers.</summary>
public class CashCounterAnim : Behaviour
{
    public UIText scoreText = null!;
    public float duration;

    public override void OnEnable() => scoreText.text = 500.ToString(CultureInfo.InvariantCulture);

    public void CountUp(float rewardAmount)
    {
        float from = float.Parse(scoreText.text, CultureInfo.InvariantCulture);
        Tweens.Float(from, from + rewardAmount, duration, WriteWhole);
    }

    /// <summary>
    /// Rounds down and writes plain digits, which CountUp must be able to parse again: 500.9 shows
    /// as 500.
    /// </summary>
    void WriteWhole(float value) =>
        scoreText.text = ((long)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture);
}
