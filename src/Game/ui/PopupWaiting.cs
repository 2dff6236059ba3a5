/*
 * Builds the waiting sign in code under a given canvas and hands its ring to the component, which
 * then turns it a little on each update.
 */
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The waiting sign: a turning ring over the dimmed screen while a login or a world load is under way.</summary>
public class PopupWaiting : Behaviour
{
    public SceneObject? m_ring;

    public override void Update()
    {
        if (m_ring == null) return;
        // The angle is in radians: 4 per second makes a full turn in about 1.6 seconds at any
        // frame rate. Unscaled time keeps the ring turning even at a time scale of zero.
        m_ring.transform.localRotation *= System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, -Time.unscaledDeltaTime * 4f);
    }

    public static PopupWaiting Build(UICanvas canvas)
    {
        var popup = WorldCanvas.AddPopup(canvas, PopupName.PopupWaiting, "PopupWaiting");
        popup.m_PopScale = false;
        var root = UiRect.Of(popup.gameObject);
        var ring = Ui.Image(root, "Ring", Sprite.Ring, Rgba.Hex("#FFD54A"));
        ring.raycastTarget = false;
        ring.uiRect.Place(Anchors.Center, 0f, 60f, 200f, 200f);
        var text = Ui.Text(root, "TxtWaiting", "请稍候…", 56f, Rgba.White);
        text.wrap = false;
        text.uiRect.Place(Anchors.Center, 0f, -120f, 600f, 100f);
        var window = popup.gameObject.AddComponent<PopupWaiting>();
        // Without this link Update returns early and the ring stands still.
        window.m_ring = ring.gameObject;
        return window;
    }
}
