using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// Builds a world's main canvas: the scene root <see cref="PlayScene"/> on the canvas object, the
/// user-interface manager, the main menu (the stack's permanent base entry) and the shared button
/// effect. Windows of other parts go under the canvas with <see cref="AddPopup"/>.
/// </summary>
public static class WorldCanvas
{
    public const string CanvasName = "Canvas";

    /// <summary>Builds the canvas; <paramref name="gm"/> gets the daily bonus button.</summary>
    public static PlayScene Build(GameManager? gm = null)
    {
        var canvas = Ui.Canvas(CanvasName, sortOrder: 0, match: 1f);
        var root = canvas.uiRect;

        var ui = new SceneObject("UIManager").AddComponent<UIManager>();
        var hud = MainMenuHud.Build(root, ui);
        if (gm != null) gm.m_btnAds = hud.dailyBonus;

        // Windows are drawn over the main menu in the order they are added; the effect stays on top.
        ui.m_fxButton = ButtonEffect(root);

        var scene = canvas.gameObject.AddComponent<PlayScene>();
        scene.m_MainMenuObjects.Add(hud.root.gameObject);
        scene.m_BaseEntry = hud.popup;
        scene.m_ListPopupOpening.Add(hud.popup);
        ui.m_CurrentCanvas = scene;
        ui.m_popupUpgradeRoom = RoomPanelLayout.Build(scene);
        ui.m_popupUnlockRoom = UnlockRoomLayout.Build(scene);
        PopupComeBack.Build(scene, ui);
        PopupDoubleEarnings.Build(scene, ui);
        PopupWatchAds.Build(scene, ui);
        ShopLayout.Build(scene, ui);
        PopupTimewarp.Build(scene, ui);
        TechnologyLayout.Build(scene, ui);
        PopupQuest.Build(scene, ui);
        PopupMessage.Build(scene, ui);
        PopupSetting.Build(scene, ui);
        PopupRateUs.Build(scene);
        PopupSyncData.Build(scene, ui);
        PopupWorldMap.Build(scene, ui);
        PopupInfo.Build(scene);
        PopupRobberyEvent.Build(scene, ui);
        PopupIntruderEvent.Build(scene, ui);
        PopupResultEvent.Build(scene, ui);
        PopupLoanEvent.Build(scene);
        LoanBookLayout.Build(scene, ui);
        // Over every other window: the hands point at panels' buttons, the waiting sign covers all.
        PopupTutorial.Build(scene, ui);
        PopupWaiting.Build(scene);
        // Over everything: the player must see that progress is not being saved.
        SaveWarning.Build(root);
        return scene;
    }

    /// <summary>
    /// Puts the screen-ratio adaptation and the camera handler on the world camera; give the handler
    /// the scene's bounds afterwards (before the first frame).
    /// </summary>
    public static CameraHandler SetUpCamera(Camera cam, PlayScene scene)
    {
        var scaler = cam.gameObject.AddComponent<CameraScaler>();
        scaler.m_Canvas = scene.GetComponent<Canvas>();
        foreach (var name in new[] { "TopBar", "TargetBar", "RightButtons", "LeftButtons" })
            if (scene.gameObject.Find("MainMenu/" + name) is { } bar) scaler.m_TopBar.Add(bar);
        if (scene.gameObject.Find("MainMenu/BottomBar") is { } bottom) scaler.m_BotBar.Add(bottom);
        var handler = cam.gameObject.AddComponent<CameraHandler>();
        handler.m_cam = cam;
        return handler;
    }

    /// <summary>The camera set up with the rig's bounds, zoom limits and glide offset.</summary>
    public static CameraHandler SetUpCamera(CameraRig rig, PlayScene scene)
    {
        var handler = SetUpCamera(rig.m_camera!, scene);
        handler.BoundsX = new[] { rig.m_boundsX.X, rig.m_boundsX.Y };
        handler.BoundsZ = new[] { rig.m_boundsZ.X, rig.m_boundsZ.Y };
        handler.ZoomBounds = new[] { rig.m_zoomBounds.X, rig.m_zoomBounds.Y };
        handler.m_offset = rig.m_offset;
        return handler;
    }

    /// <summary>
    /// A window under the canvas: a full-screen node, closed, with its name and the shared Show/Hide
    /// animation. Build its content inside; it is registered with the canvas.
    /// </summary>
    public static UIPopup AddPopup(UICanvas canvas, PopupName name, string objectName, bool dimBackground = true)
    {
        var node = Ui.Node(UiRect.Of(canvas.gameObject), objectName);
        // Drawn over what is already there, under the button effect.
        node.gameObject.SetSiblingIndex(canvas.gameObject.Find(ButtonEffectName)?.GetSiblingIndex() ?? int.MaxValue);
        node.Stretch();
        if (dimBackground)
        {
            // Presses outside the window's panel land here and reach neither the world nor the menu.
            var dim = node.gameObject.AddComponent<Image>();
            dim.color = new Rgba(0f, 0f, 0f, 0.55f);
        }
        UIPopup.AddAnimator(node.gameObject);
        var popup = node.gameObject.AddComponent<UIPopup>();
        popup.m_PopUpName = name;
        node.gameObject.SetActive(false);
        canvas.Init();
        return popup;
    }

    const string ButtonEffectName = "FxButton";

    /// <summary>The press flash the upgrade and research panels move onto the pressed button.</summary>
    static Animator ButtonEffect(UiRect root)
    {
        var ring = Ui.Image(root, ButtonEffectName, Sprite.Ring, new Rgba(1f, 0.92f, 0.45f, 0.9f));
        ring.raycastTarget = false;
        ring.uiRect.Place(Anchors.Center, 0, 0, 180, 180);
        var anim = ring.gameObject.AddComponent<Animator>();
        anim.controller = new AnimatorController { defaultState = "Idle" }
            .State("Idle", 1f)
            .State("Play", 0.35f, "Idle")
            .Trigger("Play", "Play");
        ring.gameObject.AddComponent<UIFxButton>();
        return anim;
    }
}
