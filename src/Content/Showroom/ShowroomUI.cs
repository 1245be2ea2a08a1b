namespace CrimsonBay.Content;

/// <summary>The showroom's UI panel: a button, a bar, a stick and text.</summary>
public static class ShowroomUI
{
    public static void Build(Scene scene) { }
}
