namespace BackroomBank.Engine;

/// <summary>Told when a press starts on the node (or a child) and when that press ends, wherever it ends.</summary>
public interface IPointerPressHandler
{
    void OnPointerDown(PointerEvent e);
    void OnPointerUp(PointerEvent e);
}
