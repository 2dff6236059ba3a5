using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>What a ray or line cast hit first.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;

    public SceneObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
