using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// What the day staff who handle customers' items share: the progress ring over a worker, the coin
/// of a payment, the item models in their hands, and giving a quest its progress.
/// </summary>
public static class StaffJobs
{
    public const float RingHeight = 2.5f, CoinStart = 2.5f, CoinTop = 5.5f, CoinScale = 0.3f;

    static StaffJobs()
    {
        // Inspecting a file or a jewel happens seated at the desk, hands on it.
        PoseTable.AddRule("inspector", PoseKind.Typing);
    }

    static Quaternion CameraRotation => Camera.Main?.transform.rotation ?? Quaternion.Identity;

    /// <summary>A ring over the worker, filling over the given seconds; five times faster at night.</summary>
    public static FillSprite? Ring(Vector3 at, float seconds)
    {
        if (!SimplePool.HasPool("FillSprite")) return null;
        var o = SimplePool.Spawn("FillSprite", at + Vector3.UnitY * RingHeight, CameraRotation);
        var fill = o.GetComponent<FillSprite>();
        if (fill == null) return null;
        fill.Fill(seconds);
        fill.m_speed = GameManager.m_Instance is { m_isDay: false } ? 5 : 1;
        return fill;
    }

    /// <summary>
    /// A job's own timer, five times faster at night. The ring only shows it: a robbery takes the rings
    /// away, and the jobs they showed go on.
    /// </summary>
    public static System.Collections.IEnumerator Work(float seconds)
    {
        float t = seconds;
        while (t > 0f)
        {
            t -= Time.deltaTime * (GameManager.m_Instance is { m_isDay: false } ? 5 : 1);
            yield return null;
        }
    }

    /// <summary>The ring is still the one this job took: shown and not handed out again since.</summary>
    public static bool Showing(FillSprite? ring, int fills) =>
        ring != null && !ring.gameObject.IsDestroyed && ring.gameObject.activeInHierarchy && ring.m_fills == fills;

    /// <summary>Returns a ring that is still shown to the pool.</summary>
    public static void Drop(FillSprite? ring, int fills)
    {
        if (Showing(ring, fills)) SimplePool.Despawn(ring!.gameObject);
    }

    /// <summary>A coin flies up from the worker and books the amount half a second later.</summary>
    public static void Pay(Vector3 at, int amount, TypeEarning type)
    {
        if (SimplePool.HasPool("CoinFly"))
        {
            var coin = SimplePool.Spawn("CoinFly", at + Vector3.UnitY * CoinStart, CameraRotation);
            coin.transform.localScale = new Vector3(CoinScale);
            if (coin.GetComponent<FlyCoin>() is { } fly)
            {
                fly.Fly(at + Vector3.UnitY * CoinTop, amount, type);
                return;
            }
        }
        GameManager.m_Instance?.m_PlayerInfo?.SaveMoney(amount, type);
    }

    /// <summary>m + trunc(m × bonus), kept inside a 32-bit amount.</summary>
    public static int WithBonus(int m, float bonus)
    {
        double v = m + Math.Truncate((double)m * bonus);
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    /// <summary>Shows exactly the held model named like the item's shown model, or none.</summary>
    public static void TakeObject(IReadOnlyList<SceneObject> held, bool isShow, Stuff? stuff)
    {
        string? name = stuff?.m_curObjStuff?.name;
        foreach (var o in held)
            if (SceneObject.Alive(o)) o.SetActive(isShow && name != null && o.name == name);
    }

    /// <summary>Adds to a random quest's progress and tells the quests to check their targets.</summary>
    public static void QuestProgress(QuestRandomId id, int amount)
    {
        var player = GameManager.m_Instance?.m_PlayerInfo;
        if (player != null)
        {
            int i = (int)id;
            int now = i < player.m_QuestRandomProgress.Count ? player.m_QuestRandomProgress[i] : 0;
            player.SetRandomQuestProgress(i, (int)Math.Clamp((long)now + amount, int.MinValue, int.MaxValue));
        }
        EventManager.TriggerEvent("UpdateTaskComplete");
    }

    /// <summary>The first item models under a character ("Held"), in order.</summary>
    public static List<SceneObject> HeldModels(SceneObject character) =>
        character.Find("Held")?.Children.ToList() ?? new List<SceneObject>();
}
