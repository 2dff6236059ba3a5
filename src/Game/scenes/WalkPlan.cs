using System.Numerics;

namespace BackroomBank;

/// <summary>
/// The walkable areas of a world as the builders author them: rectangles where people or vehicles
/// may go, and the footprints of furniture and machines that people walk around.
/// </summary>
public sealed class WalkPlan
{
    public readonly record struct Rect(float minX, float minZ, float maxX, float maxZ)
    {
        public bool Contains(float x, float z) => x >= minX && x <= maxX && z >= minZ && z <= maxZ;
    }

    public readonly record struct Cut(Vector3 centre, Vector2 size, float yaw);

    public readonly List<Rect> people = new();
    public readonly List<Rect> vehicles = new();
    public readonly List<Cut> peopleCuts = new();

    public void People(float minX, float minZ, float maxX, float maxZ) =>
        people.Add(new Rect(Math.Min(minX, maxX), Math.Min(minZ, maxZ), Math.Max(minX, maxX), Math.Max(minZ, maxZ)));

    public void Vehicles(float minX, float minZ, float maxX, float maxZ) =>
        vehicles.Add(new Rect(Math.Min(minX, maxX), Math.Min(minZ, maxZ), Math.Max(minX, maxX), Math.Max(minZ, maxZ)));

    /// <summary>A footprint people walk around (a counter, a machine), in world units.</summary>
    public void Block(Vector3 centre, float width, float depth, float yaw = 0f) =>
        peopleCuts.Add(new Cut(centre, new Vector2(width, depth), yaw));
}
