/*
 * Flies the helicopter with timed tweens while Update turns both rotors at one shared speed.
 * MoveIn and MoveOut each start a coroutine that sets m_tempSpeed and m_dowSpeed, and Update reads
 * these every frame to raise, hold or lower the speed. Each first stops the running coroutine and
 * tweens, so the two flights don't pull on the transform together. A finished departure
 * deactivates the object, so it must be activated again before MoveIn has any effect.
 */
using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The VIP client's helicopter: flies in to the pad, idles its rotors down, and flies off again.</summary>
public class Helicopter : Behaviour
{
    public SceneObject? m_Blade, m_BladeSmall;
    public float m_speedRotate = 10f;
    public Transform? m_posIn, m_posOut;
    public float m_tempSpeed;
    public Vector3 m_startRot;
    public bool m_dowSpeed;

    public override void Awake() => m_startRot = transform.localEulerAngles;

    public override void Update()
    {
        float dt = Time.deltaTime;
        float turn = m_tempSpeed * dt;
        if (m_Blade != null) Spin(m_Blade.transform, new Vector3(0f, turn, 0f));
        if (m_BladeSmall != null) Spin(m_BladeSmall.transform, new Vector3(turn, 0f, 0f));
        if (m_dowSpeed)
        {
            if (m_tempSpeed > 0f) m_tempSpeed -= m_tempSpeed * dt;
            else m_tempSpeed = 0f;
        }
        else if (m_tempSpeed < m_speedRotate) m_tempSpeed += m_tempSpeed * dt;
    }

    static void Spin(Transform t, Vector3 euler) => t.localRotation = t.localRotation * MathUtil.FromEuler(euler);

    public void MoveIn()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        Tween.Kill(transform);
        StartRoutine(CoMoveIn());
    }

    public void MoveOut()
    {
        if (!gameObject.activeInHierarchy) return;
        StopAllRoutines();
        Tween.Kill(transform);
        StartRoutine(CoMoveOut());
    }

    IEnumerator CoMoveIn()
    {
        m_tempSpeed = m_speedRotate;
        m_dowSpeed = false;
        transform.localEulerAngles = m_startRot;
        if (m_posIn == null) yield break;
        var p = m_posIn.position;
        Tween.MoveX(transform, p.X, 5f).SetEase(Ease.OutSine);
        Tween.MoveZ(transform, p.Z, 5f).SetEase(Ease.OutSine);
        yield return Yielders.Get(3f);
        // The descent begins 3 s into the 5 s horizontal glide and ends at 8 s, just as the rotors
        // are told to slow.
        Tween.MoveY(transform, p.Y, 5f).SetEase(Ease.OutSine);
        Tween.RotateLocal(transform, m_posIn.localEulerAngles, 3f);
        yield return Yielders.Get(5f);
        m_dowSpeed = true;
    }

    IEnumerator CoMoveOut()
    {
        // Update raises the speed in proportion to itself, so it needs a start above zero; from a
        // twentieth it reaches full speed in about 3 s, the length of the wait below.
        m_tempSpeed = m_speedRotate / 20f;
        m_dowSpeed = false;
        yield return Yielders.Get(3f);
        var e = transform.localEulerAngles;
        Tween.RotateLocal(transform, new Vector3(8f, e.Y, e.Z), 1.5f);
        yield return Yielders.Get(0.5f);
        if (m_posOut == null) yield break;
        var p = m_posOut.position;
        Tween.MoveY(transform, p.Y, 4f);
        yield return Yielders.Get(1.5f);
        Tween.RotateLocal(transform, m_posOut.localEulerAngles, 4f);
        yield return Yielders.Get(2f);
        Tween.MoveX(transform, p.X, 12f);
        Tween.MoveZ(transform, p.Z, 12f);
        yield return Yielders.Get(5f);
        // Only 5 s of the 12 s horizontal tweens have run, so the helicopter disappears on its
        // way, short of m_posOut.
        Tween.Kill(transform);
        gameObject.SetActive(false);
    }
}
