using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Drives the pointer of a headless host the way a player would: presses, drags and releases at canvas
/// points, clicks on a control by name, the wheel and the back key. Each call steps the frames it needs.
/// Canvas points are in units of the first root canvas, (0, 0) at the lower left.
/// </summary>
public static class UiTestInput
{
    static UiSystem System(EngineHost host) => host.Service<UiSystem>();

    static Canvas MainCanvas(EngineHost host)
    {
        var ui = System(host);
        ui.Refresh();
        foreach (var c in ui.drawOrder) if (c.gameObject.activeInHierarchy) return c;
        throw new InvalidOperationException("no active canvas");
    }

    public static Vector2 ToScreen(EngineHost host, Vector2 canvasPoint) => MainCanvas(host).CanvasToScreen(canvasPoint);

    /// <summary>The centre of a named node on its canvas, in canvas units.</summary>
    public static Vector2 CenterOf(EngineHost host, string name)
    {
        var rect = FindActive(host, name);
        System(host).Refresh();
        var r = rect.arrangedRect;
        return Vector2.Transform(r.center, rect.arrangedMatrix);
    }

    /// <summary>The first active node of that name: windows share names, and a closed one may come first.</summary>
    static UiRect FindActive(EngineHost host, string name)
    {
        var o = host.Find(name) ?? throw new InvalidOperationException($"no object named '{name}'");
        if (!o.activeInHierarchy)
            o = host.Roots.Select(r => ActiveNamed(r, name)).FirstOrDefault(f => f != null)
                ?? throw new InvalidOperationException($"'{name}' is not active");
        return o.GetComponent<UiRect>() ?? throw new InvalidOperationException($"'{name}' is not a UI node");
    }

    static SceneObject? ActiveNamed(SceneObject o, string name)
    {
        if (!o.activeInHierarchy) return null;
        if (o.name == name) return o;
        foreach (var c in o.Children)
            if (ActiveNamed(c, name) is { } f) return f;
        return null;
    }

    static void Step(EngineHost host)
    {
        host.Step();
        host.input.EndFrame();
    }

    /// <summary>Presses at a canvas point and runs one frame.</summary>
    public static void Press(EngineHost host, Vector2 canvasPoint) => PressScreen(host, ToScreen(host, canvasPoint));

    static void PressScreen(EngineHost host, Vector2 screen)
    {
        var input = host.input;
        input.pointer = screen;
        input.pointerDown = true;
        input.pointerHeld = true;
        Step(host);
    }

    /// <summary>Moves the held pointer to a canvas point in even steps, one frame each.</summary>
    public static void MoveTo(EngineHost host, Vector2 canvasPoint, int frames = 1)
    {
        var input = host.input;
        var from = input.pointer;
        var to = ToScreen(host, canvasPoint);
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            input.pointer = Vector2.Lerp(from, to, i / (float)frames);
            input.pointerHeld = true;
            Step(host);
        }
    }

    /// <summary>Releases the pointer where it is and runs one frame.</summary>
    public static void Release(EngineHost host)
    {
        var input = host.input;
        input.pointerHeld = false;
        input.pointerUp = true;
        Step(host);
    }

    public static void Release(EngineHost host, Vector2 canvasPoint)
    {
        host.input.pointer = ToScreen(host, canvasPoint);
        Release(host);
    }

    /// <summary>Press, move in steps, release.</summary>
    public static void Drag(EngineHost host, Vector2 from, Vector2 to, int frames = 10)
    {
        Press(host, from);
        MoveTo(host, to, frames);
        Release(host);
    }

    /// <summary>
    /// Presses and releases on the centre of a named active node (two frames). True when the press
    /// landed on that node or inside it, false when something on top took it.
    /// </summary>
    public static bool Click(EngineHost host, string name) => Click(host, FindActive(host, name));

    /// <summary>Presses and releases on the centre of an active node; true when the press landed inside it.</summary>
    public static bool Click(EngineHost host, UiRect target)
    {
        System(host).Refresh();
        var at = Vector2.Transform(target.arrangedRect.center, target.arrangedMatrix);
        var canvas = target.canvas ?? throw new InvalidOperationException($"'{target.gameObject.name}' is on no canvas");
        var screen = canvas.CanvasToScreen(at);
        var hit = System(host).Raycast(screen);
        PressScreen(host, screen);
        Release(host);
        for (var o = hit?.gameObject; o != null; o = o.Parent)
            if (o == target.gameObject) return true;
        return false;
    }

    /// <summary>Turns the wheel over a canvas point for one frame.</summary>
    public static void Wheel(EngineHost host, Vector2 canvasPoint, float notches)
    {
        host.input.pointer = ToScreen(host, canvasPoint);
        host.input.wheel = notches;
        Step(host);
    }

    /// <summary>Presses and releases the back key (Escape), a frame each.</summary>
    public static void Back(EngineHost host)
    {
        host.input.keysDown.Add(Key.Escape);
        host.input.keysHeld.Add(Key.Escape);
        Step(host);
        host.input.keysHeld.Remove(Key.Escape);
        host.input.keysUp.Add(Key.Escape);
        Step(host);
    }
}
