using System.Collections;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A job's progress ring over a character or the car park's barrier; it vanishes when a robbery starts.</summary>
public class FillSprite : Behaviour
{
    /// <summary>The ring; the object's own when not set.</summary>
    public Billboard? m_spFill;
    /// <summary>Countdown speed factor: 1 whenever the bar is shown, callers set 5 at night.</summary>
    public int m_speed = 1;
    /// <summary>Fills started on this bar, so a job can tell its ring from the same bar handed out again.</summary>
    public int m_fills;
    Routine? _fill;

    /// <summary>The drawn fraction, 0 to 1.</summary>
    public float Frac
    {
        get => m_spFill?.fillAmount ?? 0f;
        set { if (m_spFill != null) m_spFill.fillAmount = value; }
    }

    public override void Awake() => m_spFill ??= GetComponent<Billboard>() ?? GetComponentInChildren<Billboard>(true);

    public override void OnEnable()
    {
        m_speed = 1;
        StopRoutine(_fill);
        _fill = null;
        Frac = 0f;
        var cam = Camera.Main;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }

    public override void Start() => EventManager.StartListening("StartEventRobbery", OnStartEventRobbery);

    public override void OnDestroy() => EventManager.StopListening("StartEventRobbery", OnStartEventRobbery);

    void OnStartEventRobbery()
    {
        // A bar already back in the pool stays there; despawning it twice would hand it out twice.
        if (!gameObject.activeInHierarchy) return;
        StopRoutine(_fill);
        _fill = null;
        SimplePool.Despawn(gameObject);
    }

    public void Fill(float time)
    {
        m_fills++;
        StopRoutine(_fill);
        _fill = StartRoutine(coFill(time));
    }

    IEnumerator coFill(float time)
    {
        float t = time;
        Frac = 0f;
        yield return Yielders.EndOfFrame;
        while (t > 0f)
        {
            Frac = (time - t) / time;
            t -= Time.deltaTime * m_speed;
            yield return null;
        }
        Frac = 1f;
        yield return Yielders.EndOfFrame;
        _fill = null;
        SimplePool.Despawn(gameObject);
    }
}
