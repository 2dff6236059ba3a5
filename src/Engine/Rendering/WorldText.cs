using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A line of text at the object's position, always facing the viewer (amounts over coins, labels).</summary>
public sealed class WorldText : Component
{
    public string text = "";
    public Rgba color = Rgba.White;
    /// <summary>Height of the letters in world units.</summary>
    public float size = 0.5f;
    /// <summary>Drawn round the letters for contrast; Clear for none.</summary>
    public Rgba outline = new(0f, 0f, 0f, 0.8f);
    /// <summary>From the object, in world units.</summary>
    public Vector3 offset;
    public bool visible = true;
}
