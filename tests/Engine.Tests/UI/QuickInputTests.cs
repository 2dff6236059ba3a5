using System.Numerics;

namespace BackroomBank.Engine.Tests;

/// <summary>The fastest input the window can hand over: a press and its release seen in the same frame.</summary>
public class QuickInputTests
{
    [Fact]
    public void A_click_pressed_and_released_within_one_frame_is_a_click()
    {
        var f = new UiFixture();
        var (_, clicks) = f.Button(f.root, "Hire", Anchors.Center, Vector2.Zero, new(300, 120));
        var input = f.host.input;
        input.pointer = new Vector2(270, 480);
        input.pointerDown = true;
        input.pointerUp = true;
        input.pointerHeld = false;
        f.host.Step();
        input.EndFrame();
        Assert.Equal(1, clicks());
    }
}
