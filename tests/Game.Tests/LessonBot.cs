using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>
/// Plays the lessons as a new player would: waits while a line types, taps to go on, taps the arrow, and
/// clicks whatever the overlay's hand points at. Steps are named; a step that never comes names itself.
/// </summary>
public sealed class LessonBot
{
    readonly BankWorld _w;
    int _cooldown;
    public int frames;

    public LessonBot(BankWorld w) => _w = w;

    EngineHost Host => _w.host;
    public TutorialControl Tutorial => _w.Manager.m_tutorial!;

    /// <summary>Answers a window the lesson leaves to the player (the loan offer): the control to press, by name.</summary>
    public Func<string?> answer = () => null;

    /// <summary>Runs frames, acting on what the lesson waits for, until the condition holds.</summary>
    public void Until(string step, Func<bool> done, int maxFrames = 60 * 60 * 10)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Act();
        }
        throw new Xunit.Sdk.XunitException(
            $"step '{step}' never came within {maxFrames} frames; the lesson waits for '{Tutorial.m_waitingFor}' " +
            $"at minute {_w.Manager.m_TimeCount} of day {_w.Manager.m_PlayerInfo?.m_Day}");
    }

    void Frame()
    {
        Host.Step();
        Host.input.EndFrame();
        frames++;
    }

    void Act()
    {
        var t = Tutorial;
        if (_cooldown > 0 || t.RunningLessons == 0)
        {
            _cooldown = Math.Max(0, _cooldown - 1);
            Frame();
            return;
        }
        if (answer() is { } name && Host.Find(name) is { activeInHierarchy: true } control && control.GetComponent<UiRect>() is { } own)
        {
            UiTestInput.Click(Host, own);
            frames += 2;
            _cooldown = 15;
            return;
        }
        switch (t.m_waitingFor)
        {
            case "tap":
                TapScreen(new Vector2(Host.input.screenSize.X * 0.5f, Host.input.screenSize.Y * 0.45f));
                break;
            case "arrow" when t.m_arrow is { activeInHierarchy: true } arrow:
                var p = CameraHandler.Instance!.m_cam!.WorldToScreenPoint(arrow.transform.position + new Vector3(0f, 8f, 0f));
                TapScreen(new Vector2(p.X, p.Y));
                break;
            case var wait when (wait == "click" || wait.StartsWith("until")) && t.m_handTarget is { activeInHierarchy: true } target
                                && target.GetComponent<UiRect>() is { } rect:
                UiTestInput.Click(Host, rect);
                frames += 2;
                _cooldown = 15;
                break;
            default:
                Frame();
                break;
        }
    }

    void TapScreen(Vector2 screen)
    {
        var input = Host.input;
        input.pointer = screen;
        input.pointerDown = input.pointerHeld = true;
        Frame();
        input.pointerHeld = false;
        input.pointerUp = true;
        Frame();
        _cooldown = 3;
    }
}
