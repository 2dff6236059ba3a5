using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Builds a world scene: the core objects, every room of the world, the outdoors, the walkable
/// areas, the camera rig, the day and night look, the pool templates and the loading screen.
/// </summary>
public static class BankScene
{
    /// <summary>Where staff enter and leave the bank: inside the door at the corridor's north end.</summary>
    public static readonly Vector3 StaffDoor = new(0f, 0f, 37.2f);

    public static WorldScene Build(int world)
    {
        new SceneObject("EventManager").AddComponent<EventManager>();
        var gm = WorldCoreObjects.Build();
        var quests = new SceneObject("QuestControl").AddComponent<QuestControl>();
        quests.m_objNoti = EngineHost.Current.FindObjectOfType<PlayScene>()?.gameObject.Find("MainMenu/BottomBar/BtnQuest/Noti");
        var tech = new SceneObject("TechnologyControl").AddComponent<TechnologyControl>();
        tech.m_listSpriteTech = TechnologyLayout.Icons();
        tech.m_objNoti = EngineHost.Current.FindObjectOfType<PlayScene>()?.gameObject.Find("MainMenu/BottomBar/BtnTech/Noti");
        // Every world has its lesson controller; with one, opening a window leaves the camera's glides running.
        gm.m_tutorial = new SceneObject("TutorialControl").AddComponent<TutorialControl>();

        var b = new BankBuild(world);
        PrintingRoomScene.Build(b);
        DaySecurityScene.Build(b);
        CustomerHallScene.Build(b);
        VipLoanScene.Build(b);
        NightSecurityScene.Build(b);
        InternOfficeScene.Build(b);
        VaultScene.Build(b);
        FileAssessmentScene.Build(b);
        ObjectEvaluationScene.Build(b);
        CarParkScene.Build(b);
        if (b.HasLaundry) LaunderingRoomScene.Build(b);
        OutdoorScene.Build(b);
        OutdoorPoints(b);

        // The lessons and the room information name rooms by their place in this list.
        gm.m_listRoom = b.rooms.Select(r => r.room).OrderBy(r => (int)r.m_type).ToList();
        gm.m_LoanControl = b.scene.RoomRoot(ROOM_TYPE.VIPLoan)?.GetComponent<LoanControl>();
        gm.m_RobberyEvent = b.scene.RoomRoot(ROOM_TYPE.DaySecurity)?.GetComponentInChildren<RobberyEvent>(true);
        gm.m_Assistant = Assistant(b);

        b.scene.m_look = b.root.AddComponent<DayNightLook>();
        var rig = CameraRigScene.Build(b);
        SceneFinish.Apply(b);
        PoolTemplates.Build(b);
        b.scene.m_loading = LoadingScreen.Build(b);
        var play = EngineHost.Current.FindObjectOfType<PlayScene>();
        if (play != null)
        {
            play.m_Loading = b.scene.m_loading;
            WorldCanvas.SetUpCamera(rig, play);
        }
        TutorialScene.Build(b, gm.m_tutorial, play);
        return b.scene;
    }

    /// <summary>The assistant manager, with the spots of every room he may visit; shown when the world starts.</summary>
    static AIAssistant Assistant(BankBuild b)
    {
        var o = new SceneObject("Assistant", b.root);
        o.transform.position = b.scene.Point(ROOM_TYPE.Customers, "m_CustomerStartPoint").position;
        var figure = Staff.Assistant.Dress(o).GetComponent<CharacterFigure>()!;
        figure.hair = Rgba.Hex("#6B4A2E");
        var assistant = o.AddComponent<AIAssistant>();
        foreach (var r in b.rooms)
        {
            var spots = r.points.List("m_listposInRooms");
            if (spots.Count == 0) continue;
            assistant.m_listposInRooms.Add(new AIAssistant.PosInRoom { m_roomType = r.type, m_listposInRoom = spots.ToList() });
        }
        assistant.m_PointOutBank = b.scene.m_outdoor?.Find("AIAssistant.m_PointOutBank");
        o.SetActive(false);
        return assistant;
    }

    /// <summary>Points outside the rooms that several characters share.</summary>
    static void OutdoorPoints(BankBuild b)
    {
        var o = b.scene.m_outdoor!;
        o.Add("StaffDoor", StaffDoor, 180f);
        o.Add("AIAssistant.m_PointOutBank", new Vector3(-5.0f, 0, -15.0f), 0f);
        o.Add("FrontDoorOutside", new Vector3(-5.0f, 0, -17.5f), 180f);
        o.Add("Helipad", new Vector3(22.5f, 0, 30.5f), 270f);
    }
}
