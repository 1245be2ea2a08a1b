/*
 * Writes fillAmount and reads it straight back, so clamping cannot wait for a frame; NaN must
 * become 0, though an ordinary min/max comparison clamp could pass it through.
 */
namespace CrimsonBay.Platform.Tests;

public class UIImageTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsClampedToZeroOne(float set, float expected)
    {
        using var host = new HeadlessHost();
        var image = UIFixture.Image("bar", UIFixture.Canvas().transform, 0, 0, 100, 10);
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }
}
