/*
 * Replays scripted presses, clicks and camera moves into the host's input, where the engine reads
 * them like a player's. The Add methods each parse one value into a list and throw
 * ArgumentException on bad text. Apply acts only on entries whose frame equals the one it is
 * given, so a frame number that is never passed loses its entries. What one Apply presses, the
 * next call releases, through _releaseKeys and _releaseAt.
 */
using System.Globalization;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Desktop;

/// <summary>
/// Keys pressed and controls clicked at given frames (--press L@300, --click BtnLoanBook@900), so a
/// headless run or a screenshot can reach a state the way a player would.
/// </summary>
public sealed class ScriptedInput
{
    readonly List<(long frame, Key key)> _presses = new();
    readonly List<(long frame, string name)> _clicks = new();
    readonly List<(long frame, ROOM_TYPE room, float zoom)> _looks = new();
    readonly List<Key> _releaseKeys = new();
    Vector2? _releaseAt;

    public void AddPress(string value)
    {
        var (what, frame) = Split(value, "--press");
        if (!Enum.TryParse<Key>(what, ignoreCase: true, out var key) || key == Key.None)
            throw new ArgumentException($"--press: unknown key '{what}'");
        _presses.Add((frame, key));
    }

    public void AddClick(string value)
    {
        var (what, frame) = Split(value, "--click");
        _clicks.Add((frame, what));
    }

    /// <summary>The camera glides to a room: ROOM[:ZOOM]@FRAME, e.g. VIPLoan:18@400.</summary>
    public void AddLook(string value)
    {
        var (what, frame) = Split(value, "--look");
        var parts = what.Split(':');
        if (!Enum.TryParse<ROOM_TYPE>(parts[0], ignoreCase: true, out var room))
            throw new ArgumentException($"--look: unknown room '{parts[0]}'");
        // 0 stands for "no zoom given", which is why a written zoom has to be above 0.
        float zoom = 0f;
        if (parts.Length > 1 && (!float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out zoom) || zoom <= 0f))
            throw new ArgumentException($"--look: the zoom must be a positive number, not '{parts[1]}'");
        _looks.Add((frame, room, zoom));
    }

    static (string what, long frame) Split(string value, string flag)
    {
        // The last '@' splits the value, so a name may hold one itself: "a@b@5" gives "a@b" at
        // frame 5. An index of -1 (no '@') and of 0 (nothing before it) are both refused.
        int at = value.LastIndexOf('@');
        if (at <= 0 || !long.TryParse(value[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame) || frame < 0)
            throw new ArgumentException($"{flag} takes WHAT@FRAME, e.g. L@300, not '{value}'");
        return (value[..at], frame);
    }

    /// <summary>Adds this frame's scripted input to what the player did; call before the frame is stepped.</summary>
    public void Apply(EngineHost host, long frame)
    {
        var input = host.input;
        // Releases go before this frame's presses. With L@10 and L@11, frame 11 reports L up and
        // then down again, and L stays held until frame 12.
        foreach (var k in _releaseKeys)
        {
            input.keysHeld.Remove(k);
            input.keysUp.Add(k);
        }
        _releaseKeys.Clear();
        if (_releaseAt is { } at)
        {
            input.pointer = at;
            input.pointerHeld = false;
            input.pointerUp = true;
            _releaseAt = null;
        }
        foreach (var (f, key) in _presses)
        {
            if (f != frame) continue;
            input.keysDown.Add(key);
            input.keysHeld.Add(key);
            _releaseKeys.Add(key);
        }
        foreach (var (f, room, zoom) in _looks)
        {
            if (f != frame) continue;
            var cam = CameraHandler.Instance;
            var target = GameManager.m_Instance?.GetRoom(room);
            // With no camera or no such room yet, the look is dropped and not retried, since its
            // frame matches only once.
            if (cam == null || target == null) continue;
            // Without a zoom the middle of the camera's range is used: bounds of 10 and 20 give
            // 15.
            cam.LookAtTarget(target.transform.position, zoom > 0f ? zoom : (cam.ZoomBounds[0] + cam.ZoomBounds[1]) * 0.5f);
        }
        foreach (var (f, name) in _clicks)
        {
            if (f != frame) continue;
            var o = host.Find(name);
            var rect = o?.GetComponent<UiRect>();
            if (o == null || !o.activeInHierarchy || rect?.canvas == null)
            {
                Console.Error.WriteLine($"--click: no active control named '{name}' at frame {frame}");
                continue;
            }
            var screen = rect.canvas.CanvasToScreen(UiTestInput.CenterOf(host, name));
            input.pointer = screen;
            input.pointerDown = true;
            input.pointerHeld = true;
            _releaseAt = screen;
        }
    }
}
