/*
 * Opens the big map panel over a player icon and then drags it, checking the map camera's position
 * after each step. The icon has to be in GameUI's static field before the panel becomes active,
 * since opening reads it.
 */
namespace CrimsonBay.Game.Tests.vehicles;

public class MoveMapTests
{
    [Fact]
    public void OpensOnThePlayersIconAndADragSlidesTheMapCamera()
    {
        using HeadlessHost host = Fixture.Host();
        MoveMap map = null!;
        Camera view = null!;
        Fixture.Load(host, _ =>
        {
            var cam = new Entity("BigMapCamera");
            cam.transform.position = new Vector3(0f, 400f, 0f);
            view = cam.AddComponent<Camera>();
            view.enabled = false;
            var panel = new Entity("BigMap");
            map = panel.AddComponent<MoveMap>();
            map.bigMapView = view;
            // Inactive until after the first frame, so that activating it below counts as opening
            // the map.
            panel.SetActive(false);
            GameUI.instPlayerIcon = new Entity("PlayerIcon");
            GameUI.instPlayerIcon.transform.position = new Vector3(120f, 0f, -80f);
        });
        host.StepFrames(1);
        map.entity.SetActive(true);
        Assert.Equal(new Vector3(120f, 400f, -80f), view.transform.position);
        // The camera's position from before the jump is kept.
        Assert.Equal(new Vector3(0f, 400f, 0f), map.currentStartPosition);

        map.OnPointerDown(new PointerEventData());
        host.Input.SetAxis("Mouse X", 1f);
        host.Input.SetAxis("Mouse Y", -0.5f);
        host.StepFrames(1);
        map.OnDrag(new PointerEventData());
        map.OnDrag(new PointerEventData());
        // Each drag call moves the camera 25 units per unit of axis, against the pointer: two
        // calls give -50 in X and +25 in Z, with the height unchanged.
        Assert.Equal(new Vector3(120f - 50f, 400f, -80f + 25f), view.transform.position);
    }
}
