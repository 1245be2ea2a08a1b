/*
 * Checks that a Texture2D stores pixels row by row, changes its Version on Apply and not on
 * SetPixel, and rejects bad coordinates and array sizes.
 */
namespace CrimsonBay.Platform.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Pixels_are_kept_and_apply_publishes_them()
    {
        var tex = new Texture2D(4, 2);
        int v = tex.Version;
        tex.SetPixel(3, 1, Color.red);
        Assert.Equal(Color.red, tex.GetPixel(3, 1));
        // Index is y * width + x, here 1 * 4 + 3 = 7.
        Assert.Equal(Color.red, tex.Pixels[7]);
        Assert.Equal(v, tex.Version);
        tex.Apply();
        Assert.True(tex.Version > v);
        // x = 4 would still land inside the 8 pixel array, so x must be checked against the width.
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel(4, 0, Color.red));
        Assert.Throws<ArgumentException>(() => tex.SetPixels(new Color[3]));
    }
}
