using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>Opens one window a moment after the world is shown (--popup), so a screenshot can show it.</summary>
public sealed class StartPopup : Behaviour
{
    // The world's start routine closes every window just after the world appears.
    const int FramesAfterAppear = 20;

    PopupName _name;
    int _shownFor;

    public static void Add(PopupName name)
    {
        var obj = new SceneObject("StartPopup");
        SceneManager.DontDestroyOnLoad(obj);
        obj.AddComponent<StartPopup>()._name = name;
    }

    public override void Update()
    {
        if (!PlayScene.IsAppear || ++_shownFor < FramesAfterAppear) return;
        // A room's panel needs its room: the customer hall's is shown.
        if (_name == PopupName.PopupUpgradeRoom) GameManager.m_Instance?.GetRoom(ROOM_TYPE.Customers)?.OnSelected();
        else UIManager.Instance?.ShowPopup(_name);
        gameObject.Destroy();
    }
}
