using System.Collections;
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>
/// The world's camera: drag to pan (with inertia after a flick), wheel to zoom, click a room to
/// select it; other parts glide it to a point of interest and take input away while they need the view.
/// </summary>
public class CameraHandler : Behaviour
{
    static CameraHandler? m_Instance;
    public static CameraHandler? Instance => m_Instance != null && !m_Instance.gameObject.IsDestroyed ? m_Instance : null;

    /// <summary>A press that moves further than this (pixels) is a pan, not a tap.</summary>
    public const float TapSlop = 20f;
    /// <summary>Portrait 16:9, the ratio the zoom limits are set for.</summary>
    public const float ReferenceRatio = 1.7777778f;
    /// <summary>One wheel notch zooms by this share of the zoom range.</summary>
    public const float WheelStepOfRange = 1f / 12f;

    public float m_MousePanSpeed = 20f;
    public float m_TouchPanSpeed = 25f;
    public float m_ZoomSpeedTouch = 0.1f;
    public float m_ZoomSpeedMouse = 10.5f;
    public float[] BoundsX = { -10f, 5f };
    public float[] BoundsZ = { -18f, -4f };
    public float[] ZoomBounds = { 10f, 85f };
    public Camera? m_cam;

    public Vector3 lastPanPosition;
    public int panFingerId;
    public bool wasZoomingLastFrame;
    public Vector2[] lastZoomPositions = new Vector2[2];
    public bool m_CanTouch;
    public Vector3 m_posStart;
    public Vector3 m_startPosTouch;
    public Vector3 move;
    public bool m_isSwipe;
    public bool m_Touched;
    public Vector3 m_offset;
    public bool m_isEvent;

    static readonly LayerMask RoomLayer = LayerMask.GetMask("Room");
    static readonly LayerMask LockLayer = LayerMask.GetMask("Lock");

    Routine? _eventGlide;
    Routine? _inertia;
    Routine? _zoom;

    /// <summary>The room whose panel is open: the camera keeps it above the sheet until the panel closes.</summary>
    public Room? m_roomView;
    /// <summary>The player's own view from before the panel opened, given back when it closes.</summary>
    public (Vector3 position, float size)? m_savedView;
    /// <summary>Room framing leaves this share of the visible part free around the room.</summary>
    public const float RoomViewMargin = 0.12f;

    public override void Awake()
    {
        m_Instance = this;
        m_cam ??= GetComponent<Camera>();
    }

    public override void OnDestroy()
    {
        if (m_Instance == this) m_Instance = null;
    }

    public override void Start()
    {
        var screen = EngineHost.Current.input.screenSize;
        float r = screen.X > 0 ? screen.Y / screen.X / ReferenceRatio : 1f;
        ZoomBounds[0] *= r;
        ZoomBounds[1] *= r;
        if (!OnTutorial)
        {
            if (m_cam != null) m_cam.orthographicSize = ZoomBounds[1];
            m_CanTouch = true;
        }
        else m_CanTouch = false;
        m_posStart = transform.localPosition;
        // A lock sign can sit under the menu's bars and buttons at the view the game starts on: the
        // player must be able to drag every one of them to the middle of the screen to tap it.
        foreach (var sign in EngineHost.Current.FindObjectsOfType<LockRoom>(includeInactive: true))
            KeepReachable(sign.transform.position);
    }

    bool _locksFitted;
    /// <summary>The most the first view zooms out beyond the far zoom to bring the locks out.</summary>
    const float MostFitZoom = 1.5f;
    /// <summary>About half a lock sign's width on a 960-pixel-high screen.</summary>
    const float SignHalfWidth = 22f;
    /// <summary>Sideways moves of the first view tried, as shares of the screen's half size.</summary>
    static readonly float[] FitMoves = { 0f, -0.08f, 0.08f, -0.16f, 0.16f, -0.24f, 0.24f };

    /// <summary>
    /// The move of the camera in its parent's ground plane that shifts the view by the given world
    /// distances along the view's right and up axes.
    /// </summary>
    Vector3 GroundMove(float alongRight, float alongUp)
    {
        var right = transform.right;
        var up = transform.up;
        var parentRotation = transform.parent?.rotation ?? Quaternion.Identity;
        var ax = Vector3.Transform(Vector3.UnitX, parentRotation);
        var az = Vector3.Transform(Vector3.UnitZ, parentRotation);
        float m11 = Vector3.Dot(ax, right), m12 = Vector3.Dot(az, right);
        float m21 = Vector3.Dot(ax, up), m22 = Vector3.Dot(az, up);
        float det = m11 * m22 - m12 * m21;
        if (Math.Abs(det) < 1e-5f) return Vector3.Zero;
        return new Vector3((alongRight * m22 - m12 * alongUp) / det, 0f, (m11 * alongUp - m21 * alongRight) / det);
    }

    /// <summary>
    /// The view the player starts on shows every lock sign clear of the menu's bars and buttons, so a
    /// new player can tap each: it zooms out (and the far zoom with it) until none lies under them.
    /// </summary>
    void FitLocksInView()
    {
        _locksFitted = true;
        var cam = m_cam!;
        var menu = UIManager.Instance?.m_popupMainMenu?.gameObject;
        var ui = EngineHost.Current.Service<UiSystem>();
        var signs = EngineHost.Current.FindObjectsOfType<LockRoom>().Where(l => l.gameObject.activeInHierarchy).ToList();
        if (menu == null || signs.Count == 0) return;
        var start = transform.localPosition;
        float size0 = cam.orthographicSize;
        // The least change first: zooming out a tenth costs as much as moving the view a fifteenth of
        // the screen, so the bank stays whole where a little zoom does it.
        var tries = new List<(float size, Vector2 move, float cost)>();
        for (float size = size0; size <= size0 * MostFitZoom; size *= 1.04f)
            foreach (var x in FitMoves)
                foreach (var y in FitMoves)
                    tries.Add((size, new Vector2(x, y), (size / size0 - 1f) + 1.5f * new Vector2(x, y).Length()));
        tries.Sort((a, b) => a.cost.CompareTo(b.cost));
        foreach (var (size, move, _) in tries)
            {
                cam.orthographicSize = size;
                transform.localPosition = start + GroundMove(-move.X * size * cam.aspect, -move.Y * size);
                if (!signs.All(l => Clear(l.transform.position))) continue;
                ZoomBounds[1] = Math.Max(ZoomBounds[1], size);
                var at = transform.localPosition;
                BoundsX[0] = Math.Min(BoundsX[0], at.X);
                BoundsX[1] = Math.Max(BoundsX[1], at.X);
                BoundsZ[0] = Math.Min(BoundsZ[0], at.Z);
                BoundsZ[1] = Math.Max(BoundsZ[1], at.Z);
                return;
            }
        cam.orthographicSize = size0;
        transform.localPosition = start;

        // The whole sign, not only its middle: a point a sign's half width around it must be clear too.
        bool Clear(Vector3 world)
        {
            var p = cam.WorldToScreenPoint(world);
            float r = SignHalfWidth * cam.screenSize.Y / 960f;
            foreach (var d in new[] { Vector2.Zero, new(r, 0f), new(-r, 0f), new(0f, r), new(0f, -r) })
            {
                var at = new Vector2(p.X, p.Y) + d;
                if (at.X < 0 || at.Y < 0 || at.X > cam.screenSize.X || at.Y > cam.screenSize.Y) return false;
                for (var o = ui.Raycast(at)?.gameObject; o != null; o = o.Parent)
                    if (o == menu) return false;
            }
            return true;
        }
    }

    /// <summary>Widens the pan bounds so the camera can centre the world point even fully zoomed out.</summary>
    public void KeepReachable(Vector3 world)
    {
        var parent = transform.parent;
        var local = parent != null ? parent.InverseTransformPoint(world) : world;
        var centred = local + m_offset;
        BoundsX[0] = Math.Min(BoundsX[0], centred.X);
        BoundsX[1] = Math.Max(BoundsX[1], centred.X);
        BoundsZ[0] = Math.Min(BoundsZ[0], centred.Z);
        BoundsZ[1] = Math.Max(BoundsZ[1], centred.Z);
    }

    /// <summary>The event glide holds only while its routine runs, so a stopped glide never locks the camera.</summary>
    bool EventHeld => m_isEvent && _eventGlide != null && !_eventGlide.IsDone;

    static bool OnTutorial => GameManager.m_Instance is { } gm && gm.m_onTutorial;

    static bool MainMenuShown => UIManager.Instance?.m_popupMainMenu is { } m && m.gameObject.activeInHierarchy;

    public override void Update()
    {
        var scene = PlayScene.Live;
        if (scene == null || !scene.isAppear || m_cam == null) return;
        var input = EngineHost.Current.input;
        m_cam.screenSize = input.screenSize;
        if (!_locksFitted && MainMenuShown && !OnTutorial) FitLocksInView();
        var ui = EngineHost.Current.Service<UiSystem>();
        if (ui.ownsPointer)
        {
            m_isSwipe = false;
            m_Touched = false;
            return;
        }
        if (scene.m_ListPopupOpening.Count != 1 || !m_CanTouch) return;
        HandleMouse(input, ui);
    }

    void HandleMouse(InputState input, UiSystem ui)
    {
        var p = new Vector3(input.pointer, 0f);
        if (input.pointerDown)
        {
            lastPanPosition = m_startPosTouch = p;
            m_Touched = true;
        }
        if (input.pointerHeld && m_Touched && !input.pointerUp)
        {
            if (!m_isSwipe && Vector3.Distance(p, m_startPosTouch) > TapSlop)
            {
                // The pan starts here, so the first 20 pixels do not jump the view.
                m_isSwipe = true;
                lastPanPosition = p;
            }
            if (m_isSwipe) PanCamera(p, m_MousePanSpeed);
        }
        if (input.pointerUp && m_Touched)
        {
            // A press released far from where it began is a pan even if no held frame saw it move.
            if (!m_isSwipe && Vector3.Distance(p, m_startPosTouch) > TapSlop) m_isSwipe = true;
            EndPress(p);
        }
        if (input.wheel != 0f && !ui.wheelOverUi)
            ZoomCamera(input.wheel * WheelAxisPerNotch, m_ZoomSpeedMouse);
    }

    /// <summary>The engine counts whole notches; turn one into a comfortable share of the zoom range.</summary>
    float WheelAxisPerNotch => m_ZoomSpeedMouse <= 0f ? 0f : (ZoomBounds[1] - ZoomBounds[0]) * WheelStepOfRange / m_ZoomSpeedMouse;

    void EndPress(Vector3 p)
    {
        m_Touched = false;
        if (m_isSwipe) _inertia = StartRoutine(CoInertia());
        else ChooseRoom(new Vector2(p.X, p.Y));
        m_isSwipe = false;
    }

    void PanCamera(Vector3 p, float speed)
    {
        if (m_cam == null) return;
        var screen = m_cam.screenSize;
        var d = lastPanPosition - p;
        // Screen rows grow downwards; the view's "up" is away from the player.
        var v = new Vector2(d.X / Math.Max(1f, screen.X), -d.Y / Math.Max(1f, screen.Y));
        float f = m_cam.orthographicSize * speed / ZoomBounds[1];
        move = new Vector3(v.X * f, 0f, 2f * v.Y * f);
        transform.localPosition += move;
        LimitMove();
        lastPanPosition = p;
    }

    void ZoomCamera(float offset, float speed)
    {
        if (offset == 0f || m_cam == null) return;
        m_cam.orthographicSize = Math.Clamp(m_cam.orthographicSize - offset * speed, ZoomBounds[0], ZoomBounds[1]);
        LimitMove();
    }

    /// <summary>Keeps the camera over the bank: the allowed rectangle widens by half of each step zoomed in.</summary>
    public void LimitMove()
    {
        if (m_cam == null) return;
        float w = (ZoomBounds[1] - m_cam.orthographicSize) * 0.5f;
        var pos = transform.localPosition;
        pos.X = Math.Clamp(pos.X, BoundsX[0] - w, BoundsX[1] + w);
        pos.Z = Math.Clamp(pos.Z, BoundsZ[0] - w, BoundsZ[1] + w);
        transform.localPosition = pos;
    }

    IEnumerator CoInertia()
    {
        if (!MainMenuShown) yield break;
        float speed = move.LengthSquared() * 0.5f;
        if (speed > 0.5f) speed = 0.5f;
        else if (speed > 0.1f && speed < 0.25f) speed *= 2f;
        if (speed <= 0f) yield break;
        do
        {
            if (m_Touched) yield break;
            speed -= Time.deltaTime / 1.5f;
            transform.localPosition += move * Math.Max(0f, speed);
            LimitMove();
            yield return null;
        } while (speed > 0f);
    }

    /// <summary>
    /// The tap: a room under the pointer, else a lock. A lock sign hovers above the floors, so one
    /// the ray meets before a room's box is what the player tapped, not the room behind it.
    /// </summary>
    public void ChooseRoom(Vector2 pos)
    {
        if (m_cam == null) return;
        var ray = m_cam.ScreenPointToRay(pos);
        bool onRoom = Physics.Raycast(ray, out var roomHit, 500f, RoomLayer);
        if (Physics.Raycast(ray, out var lockHit, 500f, LockLayer) && (!onRoom || lockHit.distance <= roomHit.distance)
            && LockOf(lockHit.collider.gameObject) is { } lockRoom)
        {
            lockRoom.OnSelected();
            return;
        }
        if (onRoom) OnSelectedRoom(roomHit.collider.gameObject.GetComponentInParent<Room>());
    }

    /// <summary>The lock of a sign, or of the locked room whose floor box was hit.</summary>
    static LockRoom? LockOf(SceneObject hit) =>
        hit.GetComponentInParent<LockRoom>() ?? hit.GetComponentInParent<Room>()?.m_lock;

    public void OnSelectedRoom(Room? room)
    {
        if (room == null) return;
        LookAtTarget(room.transform.position, (ZoomBounds[0] + ZoomBounds[1]) * 0.5f, false, false, 0f);
        if (room.m_isOpen) room.OnSelected();
        else room.m_lock?.OnSelected();
    }

    /// <summary>
    /// Glides to a world point at a zoom; ignored while an event glide holds the camera, and while a
    /// room's panel is open (its room stays in view; only an event glide may take the camera then).
    /// </summary>
    public void LookAtTarget(Vector3 _target, float _orthographicSize, bool _event = false, bool isHight = false, float _offsetRoomZ = 0f)
    {
        if (EventHeld) return;
        if (m_roomView != null && !_event) return;
        m_isEvent = _event;
        if (!OnTutorial) m_CanTouch = false;
        StopAllRoutines();
        _eventGlide = null;
        var glide = StartRoutine(CoLookAt(_target, _orthographicSize, isHight, _offsetRoomZ));
        if (_event) _eventGlide = glide;
    }

    IEnumerator CoLookAt(Vector3 target, float size, bool isHight, float offsetRoomZ)
    {
        var parent = transform.parent;
        var local = parent != null ? parent.InverseTransformPoint(target) : target;
        var offset = m_offset + (isHight ? new Vector3(0f, 0f, 13f) : new Vector3(0f, 0f, offsetRoomZ));
        var dest = local + offset;
        dest.Y = transform.localPosition.Y;
        return CoGlide(dest, size, isHight ? 2f : 1f);
    }

    IEnumerator CoGlide(Vector3 dest, float size, float duration)
    {
        if (Vector3.Distance(transform.localPosition, dest) >= 1f && m_cam != null)
        {
            float t = duration;
            while (t > 0f)
            {
                float fraction = (duration - t) / duration;
                transform.localPosition = Slerp(transform.localPosition, dest, fraction);
                m_cam.orthographicSize = MathUtil.Lerp(m_cam.orthographicSize, size, fraction);
                yield return null;
                t -= Time.deltaTime;
            }
            transform.localPosition = dest;
            m_cam.orthographicSize = size;
        }

        if (MainMenuShown && !OnTutorial) OnCanTouch();
        m_isEvent = false;
        _eventGlide = null;
    }

    IEnumerator CoZoom(float duration, float size)
    {
        float t = duration;
        while (true)
        {
            if (m_cam == null) yield break;
            if (t <= 0f || m_isSwipe)
            {
                m_cam.orthographicSize = size;
                yield break;
            }
            m_cam.orthographicSize = MathUtil.Lerp(m_cam.orthographicSize, size, (duration - t) / duration);
            yield return null;
            t -= Time.deltaTime;
        }
    }

    // ---- the room panel's view ------------------------------------------------------------------

    /// <summary>
    /// A room's panel opened: remember the player's view (once, whichever room) and glide so the whole
    /// room sits in the part of the screen above the panel's sheet.
    /// </summary>
    public void BeginRoomView(Room room, float sheetShare)
    {
        if (m_cam == null || EventHeld) return;
        m_savedView ??= (transform.localPosition, m_cam.orthographicSize);
        m_roomView = room;
        var (dest, size) = RoomViewFor(room, sheetShare);
        StopAllRoutines();
        _eventGlide = null;
        if (!OnTutorial) m_CanTouch = false;
        StartRoutine(CoGlide(dest, size, 0.6f));
    }

    /// <summary>The panel closed: back to the view the player had before it opened.</summary>
    public void EndRoomView()
    {
        m_roomView = null;
        if (m_savedView is not { } view) return;
        m_savedView = null;
        if (m_cam == null || EventHeld) return;
        StopAllRoutines();
        StartRoutine(CoGlide(view.position, view.size, 0.6f));
    }

    /// <summary>
    /// The camera's local position and size that show the room's floor whole, centred in the part of
    /// the screen above a sheet covering the given share of its height from the bottom.
    /// </summary>
    public (Vector3 position, float size) RoomViewFor(Room room, float sheetShare)
    {
        var cam = m_cam!;
        var right = transform.right;
        var up = transform.up;
        var box = room.gameObject.GetComponent<BoxCollider>();
        Vector3 centre = room.transform.position;
        float extRight = 4f, extUp = 4f;
        if (box != null)
        {
            var b = box.WorldBox();
            centre = b.centre;
            extRight = extUp = 0f;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.centre
                    + b.axisX * (b.half.X * ((i & 1) == 0 ? -1 : 1))
                    + b.axisY * (b.half.Y * ((i & 2) == 0 ? -1 : 1))
                    + b.axisZ * (b.half.Z * ((i & 4) == 0 ? -1 : 1));
                extRight = Math.Max(extRight, Math.Abs(Vector3.Dot(corner - b.centre, right)));
                extUp = Math.Max(extUp, Math.Abs(Vector3.Dot(corner - b.centre, up)));
            }
        }
        float clear = Math.Clamp(1f - sheetShare, 0.1f, 1f);
        float fill = 1f - RoomViewMargin;
        // Half the visible height is the size; the clear part holds clear × 2 × size of it.
        float size = Math.Max(extUp / (clear * fill), extRight / (Math.Max(0.1f, cam.aspect) * fill));
        size = Math.Clamp(size, ZoomBounds[0], ZoomBounds[1]);

        // Where the room's centre is from here, along the view's axes; the camera moves in its
        // parent's ground plane, so solve for the move that brings the centre to the clear part's middle.
        var d = centre - transform.position;
        float r0 = Vector3.Dot(d, right), u0 = Vector3.Dot(d, up);
        float wantUp = (1f - clear) * size;
        return (transform.localPosition + GroundMove(r0, u0 - wantUp), size);
    }

    /// <summary>Stops the camera moving (a window is opening); a running event glide goes on.</summary>
    public void OnResetpan()
    {
        if (GameManager.m_Instance is not { } gm || gm.m_tutorial == null) StopRoutinesButEventGlide();
        ResetPosY();
        move = Vector3.Zero;
    }

    void StopRoutinesButEventGlide()
    {
        if (!EventHeld)
        {
            StopAllRoutines();
            return;
        }
        StopRoutine(_inertia);
        StopRoutine(_zoom);
    }

    public void OnCanTouch()
    {
        OnResetpan();
        m_CanTouch = true;
        move = Vector3.Zero;
    }

    public void ResetPosY()
    {
        Tween.MoveLocalY(transform, m_posStart.Y, 0.5f);
    }

    public void ZoomOutSize()
    {
        ResetPosY();
        _zoom = StartRoutine(CoZoom(2f, ZoomBounds[1]));
    }

    /// <summary>Spherical interpolation of two points as vectors: direction and length apart.</summary>
    static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = MathUtil.Clamp01(t);
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = MathUtil.Lerp(la, lb, t);
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(da, db, t)) * length;
        if (MathF.PI - angle < 1e-4f) return Vector3.Lerp(a, b, t);
        float s = MathF.Sin(angle);
        var dir = da * (MathF.Sin((1f - t) * angle) / s) + db * (MathF.Sin(t * angle) / s);
        return dir * length;
    }
}
