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

    /// <summary>A big spinning arrow pointing down at a room; tapping it is what the lesson waits for.</summary>
    static SceneObject BuildArrow(SceneObject parent)
    {
        var arrow = new SceneObject("TutorialArrow", parent);
        arrow.layer = "Arrow";
        var pivot = new SceneObject("Spin", arrow);
        pivot.transform.localPosition = new Vector3(0f, 5.5f, 0f);
        // Spins about its up axis: the shared spinner turns about local backward, so tip it up first.
        pivot.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        pivot.AddComponent<SelfRotate>().speed = 120f;
        var m = pivot.AddComponent<Model>();
        // Shaft above, a square point below (a box turned 45°, squashed), all in the pivot's tipped frame.
        m.Box(new Vector3(0f, 0f, -1.1f), new Vector3(0.9f, 0.9f, 2.0f), ArrowYellow);
        m.Add(PrimitiveShape.Box, new Vector3(0f, 0f, 0.6f), new Vector3(1.9f, 1.9f, 0.5f), ArrowEdge, new Vector3(0f, 0f, 45f));
        m.Add(PrimitiveShape.Box, new Vector3(0f, 0f, 1.1f), new Vector3(1.1f, 1.1f, 0.6f), ArrowYellow, new Vector3(0f, 0f, 45f));
        var c = arrow.AddComponent<BoxCollider>();
        c.center = new Vector3(0f, 5.5f, 0f);
        c.size = new Vector3(3.5f, 5f, 3.5f);
        c.layer = "Arrow";
        arrow.SetActive(false);
        return arrow;
    }
}
