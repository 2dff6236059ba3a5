using System.Numerics;
using BackroomBank.Engine;
using Raylib_cs;
using Model = BackroomBank.Engine.Model;
using Camera = BackroomBank.Engine.Camera;

namespace BackroomBank.Desktop;

/// <summary>Draws the scene's models from its camera.</summary>
public sealed class WorldRenderer
{
    readonly List<Model> models = new();

    public void Load() { }
    public void Unload() { }

    public static Color ToColor(Rgba c) => new(
        (byte)Math.Clamp(c.r * 255f, 0, 255), (byte)Math.Clamp(c.g * 255f, 0, 255),
        (byte)Math.Clamp(c.b * 255f, 0, 255), (byte)Math.Clamp(c.a * 255f, 0, 255));

    public void Draw(EngineHost host)
    {
        var cam = Camera.Main;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.ClearBackground(ToColor(cam?.background ?? Rgba.Hex("#5E7C8A")));
        var rlCam = cam != null ? ToCamera3D(cam, w, h) : DefaultCamera();
        models.Clear();
        foreach (var root in host.Roots) Collect(root);

        Raylib.BeginMode3D(rlCam);
        foreach (var m in models)
        {
            var world = m.transform.localToWorldMatrix;
            foreach (var p in m.parts)
            {
                var pos = Vector3.Transform(p.offset, world);
                var color = ToColor(p.color * m.tint);
                var s = p.size * m.transform.lossyScale;
                switch (p.shape)
                {
                    case PrimitiveShape.Sphere: Raylib.DrawSphereEx(pos, s.X * 0.5f, 6, 8, color); break;
                    case PrimitiveShape.Cylinder:
                        Raylib.DrawCylinder(pos - new Vector3(0, s.Y * 0.5f, 0), s.X * 0.5f, s.X * 0.5f, s.Y, 8, color); break;
                    default: Raylib.DrawCubeV(pos, s, color); break;
                }
            }
        }
        Raylib.EndMode3D();
    }

    void Collect(SceneObject o)
    {
        if (!o.activeInHierarchy) return;
        foreach (var c in o.Components) if (c is Model m && m.visible) models.Add(m);
        foreach (var ch in o.Children) Collect(ch);
    }

    public static Camera3D ToCamera3D(Camera cam, int w, int h)
    {
        cam.screenSize = new Vector2(w, h);
        var t = cam.transform;
        return new Camera3D
        {
            Position = t.position,
            Target = t.position + t.forward,
            Up = t.up,
            FovY = cam.orthographicSize * 2f,
            Projection = CameraProjection.Orthographic,
        };
    }

    static Camera3D DefaultCamera() => new()
    {
        Position = new Vector3(20, 24, 20),
        Target = Vector3.Zero,
        Up = Vector3.UnitY,
        FovY = 30f,
        Projection = CameraProjection.Orthographic,
    };
}
