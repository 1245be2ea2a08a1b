namespace CrimsonBay.Game;

/// <summary>The mission pop-up banner: plays its show tween, and slides away when hidden.</summary>
public class Popup : Behaviour
{
    [NonSerialized] public UIImage image = null!;
    [NonSerialized] public UIText _text = null!;

    public override void Start()
    {
        image = GetComponent<UIImage>()!;
        _text = image.GetComponentInChildren<UIText>(true)!;
    }

    public void ShowPopup() => UIManager.PlayFirstTween(image.entity);

    public void HidePopup() => Tweens.MoveX(image.GetComponent<UIRect>()!, 20f, 0.3f);
}
