using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>Puts a shown effect away after a while: back to its pool, or just switched off.</summary>
public class AutoDisable : Behaviour
{
    public float _time = 2f;
    public bool m_isDespawn = true;
    float _left;

    public override void OnEnable() => _left = _time;

    public override void Update()
    {
        // A time of 0 or less never runs out.
        if (_time <= 0f) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        _left = _time;
        if (m_isDespawn)
        {
            gameObject.SetParent(null);
            SimplePool.Despawn(gameObject);
        }
        else gameObject.SetActive(false);
    }
}
