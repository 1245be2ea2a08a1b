namespace CrimsonBay.Content;

/// <summary>The showroom's looping sound.</summary>
public static class ShowroomSound
{
    public static void Build(Scene scene) { }
}
