using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// One safe-deposit box of the vault: its door, whether it holds an object (or one is on its way),
/// and the day from which the object is due back. It keeps that in the settings store and pays
/// the vault's keeping fee every night while it holds an object.
/// </summary>
public class SafeBox : Behaviour
{
    public const float DoorSeconds = 0.5f;
    /// <summary>The coin starts this far above the box and flies to <see cref="CoinTop"/>.</summary>
    public const float CoinStart = 2.5f, CoinTop = 5.5f, CoinScale = 0.3f;

    /// <summary>The box's number in its settings keys.</summary>
    public int m_id;
    public SceneObject? m_door;
    /// <summary>Free: nothing stored and nothing on its way.</summary>
    public bool m_isEmpty = true;
    public bool m_isExpired;

    static int Scene => GameManager.m_Instance?.m_idScene ?? SceneManager.ActiveSceneIndex;
    static int Today => GameManager.m_Instance?.m_PlayerInfo?.m_Day ?? 0;

    SavedInt Empty => SettingsKeys.SaveEmpty(m_id, Scene);
    SavedInt DueDay => SettingsKeys.SaveDay(m_id, Scene);

    /// <summary>An object is stored: the door shuts and the object is due back in the vault's keeping days.</summary>
    public void CloseBox()
    {
        CloseDoor();
        Empty.Set(1);
        int keep = VaultControl.m_Instance != null ? VaultControl.m_Instance.m_saveDay : 3;
        DueDay.Set(Today + keep);
    }

    /// <summary>The object goes back to its owner and the box is free again.</summary>
    public void OnResetSafeBox()
    {
        OpenDoor();
        m_isEmpty = true;
        m_isExpired = false;
        Empty.Set(0);
        DueDay.Set(0);
    }

    /// <summary>An object is stored in it (saved), not merely reserved for one on its way.</summary>
    public bool IsStored => Empty.Get() == 1;

    public bool CheckExpired()
    {
        m_isExpired = false;
        int due = DueDay.Get();
        if (due != 0 && Today >= due) m_isExpired = true;
        return m_isExpired;
    }

    /// <summary>Reads the saved state at the world's appearance; a reservation that was never closed is lost.</summary>
    public void LoadBox()
    {
        m_isExpired = false;
        m_isEmpty = Empty.Get() == 0;
        if (m_isEmpty)
        {
            OpenDoor();
            return;
        }
        CheckExpired();
        CloseDoor();
    }

    /// <summary>The night's keeping fee of an occupied box, expired or not, by a flying coin.</summary>
    public void PayNight()
    {
        // A box reserved for an object that never arrived holds nothing and earns nothing.
        if (m_isEmpty || !IsStored || !SimplePool.HasPool("CoinFly")) return;
        var vault = VaultControl.m_Instance;
        if (vault == null) return;
        var at = transform.position + Vector3.UnitY * CoinStart;
        var rot = Camera.Main?.transform.rotation ?? Quaternion.Identity;
        var coin = SimplePool.Spawn("CoinFly", at, rot);
        coin.transform.localScale = new Vector3(CoinScale);
        coin.GetComponent<FlyCoin>()?.Fly(transform.position + Vector3.UnitY * CoinTop, vault.NightFee(), TypeEarning.Income_ByVault);
    }

    void OpenDoor()
    {
        if (!SceneObject.Alive(m_door)) return;
        Tween.RotateLocal(m_door!.transform, new Vector3(0f, GameRandom.Range(80f, 90f), 0f), DoorSeconds);
    }

    void CloseDoor()
    {
        if (!SceneObject.Alive(m_door)) return;
        Tween.RotateLocal(m_door!.transform, Vector3.Zero, DoorSeconds);
    }
}
