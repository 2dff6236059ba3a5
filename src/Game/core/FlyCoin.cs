using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The flying coin that carries earnings to a point and credits them on arrival, half a second
/// after launch. It is the only way characters and the vault's boxes book their money.
/// </summary>
public class FlyCoin : Behaviour
{
    public const float FlightSeconds = 0.5f;
    /// <summary>The amount over the coin; the first child's text when not set on the template.</summary>
    public WorldText? m_txtCoin;

    public override void Awake()
    {
        if (m_txtCoin == null && gameObject.Children.Count > 0)
            m_txtCoin = gameObject.Children[0].GetComponent<WorldText>() ?? gameObject.GetComponentInChildren<WorldText>(true);
    }

    public override void OnEnable()
    {
        var cam = Camera.Main;
        if (cam != null) transform.rotation = cam.transform.rotation;
    }

    /// <summary>Shows the amount (doubled while double earnings run) and flies to the target; the booking doubles it itself.</summary>
    public void Fly(Vector3 target, int amount, TypeEarning typeEarning)
    {
        bool doubled = TimeControl.HasInstance && TimeControl.Instance.m_isX2Earning;
        // In 64 bits: twice a large amount must not wrap round to a negative text.
        long shown = doubled ? 2L * amount : amount;
        if (m_txtCoin != null) m_txtCoin.text = "+" + GameManager.ChangeValue(shown, true);
        StartRoutine(coFly(target, amount, typeEarning));
    }

    IEnumerator coFly(Vector3 target, int amount, TypeEarning typeEarning)
    {
        Tween.Move(transform, target, FlightSeconds);
        yield return Yielders.Get(FlightSeconds);
        GameManager.m_Instance?.m_PlayerInfo?.SaveMoney(amount, typeEarning);
        yield return Yielders.EndOfFrame;
        SimplePool.Despawn(gameObject);
    }
}
