using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>The lesson controller's scene content: the pointing arrow, the spawn point and the main-menu buttons it hides.</summary>
public static class TutorialScene
{
    static readonly Rgba ArrowYellow = Rgba.Hex("#FFD23F");
    static readonly Rgba ArrowEdge = Rgba.Hex("#E07A00");

    public static void Build(BankBuild b, TutorialControl tutorial, PlayScene? play)
    {
        tutorial.m_arrow = BuildArrow(b.root);
        tutorial.m_posSpawnCustomer = b.scene.Point(ROOM_TYPE.Customers, "m_CustomerStartPoint");
        tutorial.m_posStartStaff = b.scene.Point(ROOM_TYPE.Customers, "m_CustomerStartPoint");
        if (play == null) return;
        tutorial.m_btnQuest = play.gameObject.Find("MainMenu/BottomBar/BtnQuest");
        tutorial.m_btnTech = play.gameObject.Find("MainMenu/BottomBar/BtnTech");
        tutorial.m_btnLoanbook = play.gameObject.Find("MainMenu/BottomBar/BtnLoanBook");
    }

    /// <summary>A big bobbing arrow pointing down at a room; tapping it is what the lesson waits for.</summary>
    static SceneObject BuildArrow(SceneObject parent)
    {
        var arrow = new SceneObject("TutorialArrow", parent);
        arrow.layer = "Arrow";
        var body = new SceneObject("Body", arrow);
        body.transform.localPosition = new Vector3(0f, 4.5f, 0f);
        body.transform.localScale = new Vector3(1.6f);
        body.AddComponent<TutorialArrow>();
        var m = body.AddComponent<Model>();
        // Drawn in the plane that faces the camera (the arrow turns with it): a shaft and a chevron under it.
        m.Box(new Vector3(0f, 2.2f, 0f), new Vector3(0.9f, 2.6f, 0.5f), ArrowYellow);
        m.Add(PrimitiveShape.Box, new Vector3(-0.62f, 0.62f, 0f), new Vector3(0.8f, 2.2f, 0.55f), ArrowEdge, new Vector3(0f, 0f, 45f));
        m.Add(PrimitiveShape.Box, new Vector3(0.62f, 0.62f, 0f), new Vector3(0.8f, 2.2f, 0.55f), ArrowEdge, new Vector3(0f, 0f, -45f));
        var c = arrow.AddComponent<BoxCollider>();
        c.center = new Vector3(0f, 8f, 0f);
        c.size = new Vector3(6f, 10f, 6f);
        c.layer = "Arrow";
        arrow.SetActive(false);
        return arrow;
    }
}
