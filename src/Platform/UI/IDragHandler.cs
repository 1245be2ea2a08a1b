namespace CrimsonBay.Platform;

/// <summary>A UI component told each time a pointer that went down on it moves, wherever it moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
