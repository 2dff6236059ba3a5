namespace BackroomBank.Engine;

/// <summary>Told when a press is released over the same node it started on, without turning into a drag.</summary>
public interface IClickHandler
{
    void OnPointerClick(PointerEvent e);
}
