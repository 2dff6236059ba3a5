/*
 * Opens the HUD at several window sizes and checks that the canvas scaling, the menu bars and the
 * camera adapt to the ratio of height to width. Most tests give HudWorld a size and read the
 * result at once; one changes the size later and steps the world. The last builds a bare camera
 * and CameraScaler by hand, without a HUD.
 */
using System.Numerics;
using BackroomBank.Engine;
using Xunit;

namespace BackroomBank.Game.Tests;

/// <summary>The view and the menu adapt to the window's shape.</summary>
public class ScreenRatioTests
{
    static float TopY(HudWorld w) => w.host.Find("TopBar")!.transform.localPosition.Y;
    static float BottomY(HudWorld w) => w.host.Find("BottomBar")!.transform.localPosition.Y;

    /// <summary>
    /// The rows bracket two limits: the match flips from 1 to 0 between ratios 1.8 and 1.85, and
    /// the bars move somewhere between 1.85 and 2.11.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 0f)]     // 16:9, the reference
    [InlineData(540, 972, 1f, 0f)]     // 18:10 still keeps the height
    [InlineData(540, 1000, 0f, 0f)]    // moderately tall: the width is kept, the bars stay
    [InlineData(540, 1140, 0f, 100f)]  // 19:9: the bars move clear of the edges
    [InlineData(1280, 720, 1f, 0f)]    // a wide window
    public void The_canvas_match_and_the_bars_follow_the_screen_ratio(int width, int height, float match, float barShift)
    {
        using var w = new HudWorld(new Vector2(width, height));
        Assert.Equal(match, w.scene.GetComponent<Canvas>()!.matchWidthOrHeight);
        // The bars rest at 40 and -40. A shift of 100 moves both inwards, the top one to -60 and
        // the bottom one to 60.
        Assert.Equal(40f - barShift, TopY(w), 3);
        Assert.Equal(-40f + barShift, BottomY(w), 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    [InlineData(540, 1200)]
    public void The_camera_keeps_the_same_width_of_the_bank_in_view(int width, int height)
    {
        using var w = new HudWorld(new Vector2(width, height));
        // The cast matters, as 720 / 1280 in integers is 0. For 1280x720 r is 0.5625 / 1.7778,
        // about 0.316, so the largest size is about 6.33 and the visible width 22.5, the same as
        // at 540x960.
        float r = height / (float)width / CameraHandler.ReferenceRatio;
        Assert.Equal(20f * r, w.handler.ZoomBounds[1], 3);
        Assert.Equal(7f * r, w.handler.ZoomBounds[0], 3);
        Assert.Equal(w.handler.ZoomBounds[1], w.cam.orthographicSize, 3);
        // Visible width = 2 × size × aspect: the same on every shape.
        Assert.Equal(2f * 20f * 540f / 960f, 2f * w.cam.orthographicSize * width / height, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    [InlineData(540, 1200)]
    [InlineData(400, 1000)]
    public void The_whole_main_menu_is_on_screen_whatever_the_shape(int width, int height)
    {
        using var w = new HudWorld(new Vector2(width, height));
        var ui = w.host.Service<UiSystem>();
        // The layout has to be refreshed before arrangedRect and arrangedMatrix are read.
        ui.Refresh();
        var canvas = w.scene.GetComponent<Canvas>()!;
        var screen = new Vector2(width, height);
        foreach (var rect in w.ui.m_popupMainMenu!.GetComponentsInChildren<UiRect>())
        {
            // The bars' backgrounds reach past the edges on purpose; what is on them must not.
            if (!rect.gameObject.activeInHierarchy || rect.gameObject.name is "MainMenu" or "TopBar" or "BottomBar") continue;
            var r = rect.arrangedRect;
            // Two opposite corners are enough for a rectangle that is not rotated; one pixel of
            // slack absorbs rounding.
            foreach (var corner in new[] { r.min, r.max })
            {
                var p = canvas.CanvasToScreen(Vector2.Transform(corner, rect.arrangedMatrix));
                Assert.True(p.X >= -1f && p.X <= screen.X + 1f && p.Y >= -1f && p.Y <= screen.Y + 1f,
                    $"{rect.gameObject.name} reaches {p} outside the {width}x{height} window");
            }
        }
    }

    [Fact]
    public void Resizing_the_window_later_keeps_the_menu_whole()
    {
        using var w = new HudWorld(new Vector2(540, 1200));
        var canvas = w.scene.GetComponent<Canvas>()!;
        Assert.Equal(0f, canvas.matchWidthOrHeight);
        // Only the input's size changes here; the canvas must notice it during the next step.
        w.host.input.screenSize = new Vector2(1280, 720);
        w.Step();
        Assert.Equal(1f, canvas.matchWidthOrHeight);
    }

    [Fact]
    public void A_scaler_without_a_tutorial_canvas_or_lists_runs_on_a_tall_screen()
    {
        var host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        host.input.screenSize = new Vector2(540, 1140);
        var camObj = new SceneObject("Cam");
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 10f;
        var up = new SceneObject("Up");
        var scaled = new SceneObject("Scaled");
        var scaler = new CameraScaler();
        // The lists and the camera's size are set before the scaler is attached, because no step
        // follows: attaching it must do the scaling.
        scaler.m_UpObjects.Add(up);
        scaler.m_ScaleObjects.Add(scaled);
        camObj.AddComponent(scaler);
        // Here k is 2.111 / 1.778, or 1.1875, so the camera's size goes from 10 to 11.875.
        float k = 1140f / 540f / CameraHandler.ReferenceRatio;
        Assert.Equal(10f * k, cam.orthographicSize, 3);
        Assert.Equal(k, scaled.transform.localScale.X, 3);
        // On the tallest screens the objects that follow the camera's size stay put.
        Assert.Equal(0f, up.transform.localPosition.Y);
    }
}
