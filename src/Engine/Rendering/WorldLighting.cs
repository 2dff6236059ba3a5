using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// The scene's light: one sun and an ambient term, and a tint over everything lit (the day and night
/// look: tween <see cref="tint"/> toward a blue night colour). Emission is not tinted.
/// </summary>
public sealed class WorldLighting : ISceneScoped
{
    public static readonly Rgba DayTint = Rgba.White;

    /// <summary>The way the sunlight travels (need not be unit length).</summary>
    public Vector3 sunDirection;
    public Rgba sunColor;
    public Rgba ambient;
    public Rgba tint;

    public WorldLighting() => Reset();

    public static WorldLighting Current => EngineHost.Current.Service<WorldLighting>();

    public void Reset()
    {
        sunDirection = new Vector3(-0.35f, -1f, -0.55f);
        sunColor = new Rgba(0.62f, 0.6f, 0.56f);
        ambient = new Rgba(0.5f, 0.52f, 0.58f);
        tint = DayTint;
    }

    /// <summary>Lit colour of a surface facing along normal (unit), before the tint.</summary>
    public Rgba Shade(Rgba baseColor, Vector3 normal)
    {
        var l = Vector3.Normalize(-sunDirection);
        float k = MathF.Max(0f, Vector3.Dot(normal, l));
        return new Rgba(
            baseColor.r * (ambient.r + sunColor.r * k),
            baseColor.g * (ambient.g + sunColor.g * k),
            baseColor.b * (ambient.b + sunColor.b * k),
            baseColor.a);
    }

    /// <summary>Changes whenever sun or ambient change, so merged meshes know to relight.</summary>
    public int Signature => HashCode.Combine(sunDirection, sunColor, ambient);

    public void OnSceneCleared() => Reset();
}
