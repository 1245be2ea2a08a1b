/*
 * Each ChangeCostume call advances a shared index, then puts the texture at that index on the
 * mesh's material.
 */
namespace CrimsonBay.Game;

/// <summary>Cycles the player's costume textures (the clothes-shop pickup).</summary>
public class ThirdPersonCustomization : Behaviour
{
    public MeshRenderer playerSkinnedMesh = null!;
    public Texture2D[] costumes = Array.Empty<Texture2D>();
    public int currentCostumeIndex = 0;

    public void ChangeCostume()
    {
        currentCostumeIndex++;
        // With three costumes, index 2 steps to 3 and wraps to 0.
        if (currentCostumeIndex >= costumes.Length) currentCostumeIndex = 0;
        playerSkinnedMesh.material!.texture = costumes[currentCostumeIndex];
    }
}
