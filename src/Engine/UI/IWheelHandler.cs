namespace BackroomBank.Engine;

/// <summary>Told when the wheel turns over the node.</summary>
public interface IWheelHandler
{
    void OnWheel(PointerEvent e);
}
