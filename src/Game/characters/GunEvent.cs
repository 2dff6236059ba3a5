using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The guns' effects of a shooting character: the muzzle flash, a second flash for shots on the move,
/// and a speech bubble. Our animations carry no events, so the shooting routines call these at the
/// pace of their shots.
/// </summary>
public class GunEvent : Behaviour
{
    public ParticleSystem? m_effect;
    public ParticleSystem? m_effect2;

    /// <summary>Seconds between two shots of the shooting poses.</summary>
    public const float ShotSeconds = 0.45f;

    public void Shoot() => m_effect?.Play();

    public void MoveShoot()
    {
        if (m_effect2 != null) m_effect2.Play();
    }

    public void ShowTalk()
    {
        if (!SimplePool.HasPool("DialogAnim")) return;
        SimplePool.Spawn("DialogAnim", transform.position + Vector3.UnitY * 3f, MathUtil.FromEuler(new Vector3(45f, -55f, 0f)));
    }

    /// <summary>A gun's muzzle flash: a short burst of bright sparks at its barrel.</summary>
    public static GunEvent AddTo(SceneObject person, SceneObject? gun)
    {
        var flash = new SceneObject("Flash", gun ?? person);
        flash.transform.localPosition = gun != null ? new Vector3(0, 0, 0.3f) : new Vector3(0.3f, 1.2f, 0.7f);
        var ps = flash.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.startColor = Rgba.Hex("#FFE27A");
        ps.burst = 8;
        ps.duration = 0.05f;
        ps.startLifetime = 0.12f;
        ps.startSpeed = 3f;
        ps.startSize = 0.12f;
        ps.gravity = 0f;
        ps.spread = 25f;
        ps.direction = Vector3.UnitZ;
        var gunEvent = person.AddComponent<GunEvent>();
        gunEvent.m_effect = ps;
        return gunEvent;
    }
}
