using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The lesson's arrow bobs over the room it points at and faces the camera, so it reads as something to tap.</summary>
public class TutorialArrow : Behaviour
{
    public float m_height = 0.8f;
    public float m_speed = 4f;
    float _t;
    Vector3 _rest;

    public override void OnEnable()
    {
        _t = 0f;
        _rest = transform.localPosition;
    }

    public override void Update()
    {
        // Unscaled: the lessons pause the clock, and the arrow must still move while the player reads.
        _t += Time.unscaledDeltaTime * m_speed;
        transform.localPosition = _rest + new Vector3(0f, (MathF.Sin(_t) * 0.5f + 0.5f) * m_height, 0f);
        if (CameraHandler.Instance?.m_cam is { } cam) transform.rotation = cam.transform.rotation;
    }
}
