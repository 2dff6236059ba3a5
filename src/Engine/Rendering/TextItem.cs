using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>A world text placed on the screen for this frame: pixel position of its centre and letter height.</summary>
public readonly record struct TextItem(Vector2 screen, float pixelHeight, string text, Rgba color, Rgba outline, float depth);
