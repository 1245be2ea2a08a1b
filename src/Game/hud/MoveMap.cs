namespace CrimsonBay.Game;

/// <summary>Drag-to-pan on the big map: opens centred on the player's icon, and a drag slides the map camera.</summary>
public class MoveMap : Behaviour, IPointerDownHandler, IDragHandler
{
    public Camera? bigMapView;
    /// <summary>Map camera position when the drag began.</summary>
    public Vector3 offset;
    /// <summary>Map camera position on its first frame.</summary>
    public Vector3 currentStartPosition;
    public Vector3 curScreenPoint;

    /// <summary>Map units moved per unit of the look axes.</summary>
    public const float DragScale = 25f;

    [NonSerialized] bool m_started;

    public override void Start() => Begin();

    public override void OnEnable()
    {
        Begin();
        if (!bigMapView || !GameUI.instPlayerIcon) return;
        Vector3 icon = GameUI.instPlayerIcon.transform.position;
        bigMapView.transform.position = new Vector3(icon.X, currentStartPosition.Y, icon.Z);
    }

    void Begin()
    {
        if (m_started || !bigMapView) return;
        m_started = true;
        currentStartPosition = bigMapView.transform.position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!bigMapView) return;
        offset = bigMapView.transform.position;
        curScreenPoint = Vector3.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!bigMapView) return;
        curScreenPoint.X -= Input.GetAxis("Mouse X") * DragScale;
        curScreenPoint.Z -= Input.GetAxis("Mouse Y") * DragScale;
        bigMapView.transform.position = offset + curScreenPoint;
    }
}
