/*
 * Moves a button while the pointer holds still, then checks that its matrix, the hover and a click
 * all use the new place. The pointer waits 300 units right of the centre while the button starts
 * 300 to the left, so only the button's move can bring them together.
 */
using System.Numerics;

namespace BackroomBank.Engine.Tests;

/// <summary>Headless frames with a still pointer leave the matrices and the hover to their first reader.</summary>
public class UiLazyPlacementTests
{
    [Fact]
    public void A_control_that_moved_during_idle_frames_is_placed_hovered_and_clicked_where_it_is_now()
    {
        var f = new UiFixture();
        var (button, clicks) = f.Button(f.root, "Moving", Anchors.Center, new(-300, 0), new(200, 200));
        var ui = f.host.Service<UiSystem>();
        var here = new Vector2(540 + 300, 960);
        f.host.input.pointer = f.canvas.CanvasToScreen(here);
        f.host.Step();
        Assert.False(ui.pointerOverUi);

        button.uiRect.anchoredPosition = new Vector2(300, 0);
        f.host.RunFrames(3);
        // This is the first read after the idle frames, so the matrix must be brought up to date
        // here or before.
        Assert.Equal(300f, button.uiRect.arrangedMatrix.Translation.X - 540f, 1);
        Assert.True(ui.pointerOverUi);
        Assert.Same(button.gameObject, ui.hovered!.gameObject);

        f.host.input.pointerDown = f.host.input.pointerHeld = true;
        f.host.Step();
        f.host.input.EndFrame();
        f.host.input.pointerHeld = false;
        f.host.input.pointerUp = true;
        f.host.Step();
        f.host.input.EndFrame();
        Assert.Equal(1, clicks());

        button.uiRect.anchoredPosition = new Vector2(-300, 0);
        f.host.RunFrames(2);
        Assert.False(ui.pointerOverUi);
    }
}
