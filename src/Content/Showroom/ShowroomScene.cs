namespace CrimsonBay.Content;

/// <summary>A development scene that shows every part of the desktop host working together.</summary>
public static class ShowroomScene
{
    public static void Build(Scene scene)
    {
        ShowroomUI.Build(scene);
        ShowroomSound.Build(scene);
    }
}
