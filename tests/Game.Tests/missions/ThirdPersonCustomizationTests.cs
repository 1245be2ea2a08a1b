/*
 * Calls ChangeCostume four times and looks up the texture on one material object, so 1, 2, 0, 1
 * shows the wrap after index 2.
 */
using CrimsonBay.Game;

namespace CrimsonBay.Game.Tests;

public class ThirdPersonCustomizationTests : PlayerWorldTests
{
    [Fact]
    public void CostumesCycleAndWrap()
    {
        Material jacket = w.costume.playerSkinnedMesh.material!;
        var shown = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            w.costume.ChangeCostume();
            shown.Add(Array.IndexOf(w.costume.costumes, jacket.texture));
        }
        Assert.Equal(new[] { 1, 2, 0, 1 }, shown);
    }
}
