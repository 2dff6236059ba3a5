/*
 * Turns the animator's state and progress into the image's alpha and scale in LateUpdate, always
 * starting from the colour read in Awake so the fade never compounds.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Draws the shared button-press flash: a ring that grows and fades while its animator plays "Play".</summary>
public class UIFxButton : Behaviour
{
    Animator? _anim;
    Image? _image;
    Rgba _color;

    public override void Awake()
    {
        _anim = GetComponent<Animator>();
        _image = GetComponent<Image>();
        if (_image != null) _color = _image.color;
    }

    public override void LateUpdate()
    {
        if (_anim == null || _image == null) return;
        bool playing = _anim.currentState == "Play";
        // Halfway through "Play" gives scale 1.0 and half the alpha; any other state gives t = 1,
        // so the ring is invisible.
        float t = playing ? MathUtil.Clamp01(_anim.normalizedTime) : 1f;
        _image.color = new Rgba(_color.r, _color.g, _color.b, playing ? _color.a * (1f - t) : 0f);
        float s = 0.6f + 0.8f * t;
        var scale = new Vector3(s, s, 1f);
        if (!UiRect.Same(scale, transform.localScale)) transform.localScale = scale;
    }
}
