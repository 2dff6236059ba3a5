using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank;

/// <summary>A steady spin about the object's local backward axis, for decorative objects.</summary>
public class SelfRotate : Behaviour
{
    public float speed = 180f;

    public override void Update()
    {
        var spin = Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, speed * Time.deltaTime * MathUtil.Deg2Rad);
        transform.localRotation = Quaternion.Normalize(transform.localRotation * spin);
    }
}
