/*
 * Builds the whole menu in code: a camera that clears to a plain colour and carries the music, and
 * a canvas root that also holds the MainMenu component. Text and Button create the children of
 * that root, each placed by an offset and a box size. A button reaches its action by method name
 * on the MainMenu instance, so that component has to exist before the buttons are made.
 */
namespace CrimsonBay.Content;

/// <summary>A minimal main menu: the title over a dark crimson backdrop, Play and Quit, with the menu theme playing.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        var cam = new Entity("Menu Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.FromBytes(40, 16, 24);
        cam.AddComponent<AudioListener>();
        var theme = cam.AddComponent<AudioSource>();
        theme.clip = SoundLibrary.MenuTheme;
        theme.loop = true;
        theme.spatialBlend = 0f;
        theme.volume = 0.6f;

        var root = new Entity("MainMenu");
        var menu = root.AddComponent<MainMenu>();
        root.AddComponent<Canvas>();
        root.AddComponent<UIRect>().Stretch();

        var bg = new Entity("Background", root.transform);
        bg.AddComponent<UIRect>().Stretch();
        var bgImage = bg.AddComponent<UIImage>();
        bgImage.color = Color.FromBytes(52, 18, 30);
        // The backdrop covers the whole canvas, so it is kept out of pointer hits.
        bgImage.raycastTarget = false;

        Text(root.transform, "Title", "CRIMSON BAY", 120f, new Vector2(0f, 260f), new Vector2(1400f, 160f), Color.FromBytes(236, 64, 72));
        Text(root.transform, "Tagline", "The city never sleeps. Neither do you.", 36f, new Vector2(0f, 160f), new Vector2(1400f, 60f), Color.FromBytes(240, 210, 190));
        // Using nameof keeps the stored method names in step when Play or Quit is renamed. The
        // buttons are 100 high and 140 apart, which leaves 40 between them.
        Button(root.transform, "Play", menu, nameof(MainMenu.Play), new Vector2(0f, -20f));
        Button(root.transform, "Quit", menu, nameof(MainMenu.Quit), new Vector2(0f, -160f));
    }

    static UIText Text(Transform parent, string name, string text, float size, Vector2 position, Vector2 box, Color color)
    {
        var e = new Entity(name, parent);
        var rect = e.AddComponent<UIRect>();
        rect.anchoredPosition = position;
        rect.sizeDelta = box;
        var t = e.AddComponent<UIText>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        t.bold = true;
        return t;
    }

    /// <summary>
    /// The label is used twice: as the visible caption and, with "Button" added, as the entity's
    /// name.
    /// </summary>
    static void Button(Transform parent, string label, MainMenu menu, string method, Vector2 position)
    {
        var e = new Entity(label + "Button", parent);
        var rect = e.AddComponent<UIRect>();
        rect.anchoredPosition = position;
        rect.sizeDelta = new Vector2(420f, 100f);
        var image = e.AddComponent<UIImage>();
        image.color = Color.FromBytes(180, 36, 48);
        image.cornerRadius = 14f;
        var button = e.AddComponent<UIButton>();
        button.targetGraphic = image;
        button.onClick.AddPersistent(menu, method);
        // The caption's box has the same size as the button, so centring the text in it centres it
        // on the button.
        Text(e.transform, "Label", label, 48f, Vector2.Zero, new Vector2(420f, 100f), Color.white);
    }
}
