using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The controller of the car park. Placeholder: its room's rules come later.</summary>
public class ParkingLotControl : Behaviour
{
    public static ParkingLotControl? m_Instance;

    /// <summary>The scene's instance; a bare one with class defaults when the scene has none.</summary>
    public static ParkingLotControl Instance
    {
        get
        {
            if (m_Instance == null || m_Instance.gameObject.IsDestroyed)
                m_Instance = new SceneObject("ParkingLotControl").AddComponent<ParkingLotControl>();
            return m_Instance;
        }
    }

    public override void Awake() => m_Instance = this;
}
