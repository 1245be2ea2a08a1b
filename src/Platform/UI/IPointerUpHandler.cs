namespace CrimsonBay.Platform;

/// <summary>A UI component told when the pointer is released after going down on it.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
