namespace BackroomBank.Engine;

/// <summary>Told when a press moves far enough to become a drag, on every move, and when it ends.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEvent e);
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e);
}
