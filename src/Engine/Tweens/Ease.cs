namespace BackroomBank.Engine;

/// <summary>Easing curves a tween can follow.</summary>
public enum Ease
{
    Linear,
    InOutElastic,
    InOutBack,
    InOutQuint,
    OutSine,
    InOutSine,
    OutQuad,
    OutBack,
}
