namespace CrimsonBay.Platform;

/// <summary>A UI component told when the pointer is pressed and released on it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
