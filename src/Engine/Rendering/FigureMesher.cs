using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Builds a posed <see cref="CharacterFigure"/> from boxes: shoes, shins, thighs, hips, body, upper arms,
/// forearms, hands, head and hair, and what it holds (17 or 18 boxes, about 200 triangles). A figure
/// only a few pixels tall is built plainer: no hands, and no faces where a limb meets the next.
/// </summary>
public static class FigureMesher
{
    const float D = MathUtil.Deg2Rad;
    public const int MaxTriangles = 18 * 12;
    /// <summary>Below this height on screen the hands and the joint faces are left out: they would cover a pixel or less.</summary>
    public const float SmallPixels = 30f;
    const int Joint = PrimitiveMesher.FacePlusY;
    static readonly Rgba GunColor = Rgba.Hex("#26262A");

    /// <summary>The limb turned forward by pitch, then out to its side (side +1 is the figure's right, +x).</summary>
    static Matrix4x4 Limb(float pitch, float outward, float side) =>
        Matrix4x4.CreateRotationX(-pitch * D) * Matrix4x4.CreateRotationZ(outward * side * D);

    /// <param name="viewDirection">Where an orthographic camera looks: faces turned away are left out (none when zero).</param>
    /// <param name="pixelHeight">How tall the figure stands on screen; under <see cref="SmallPixels"/> it is built plainer.</param>
    public static void Emit(MeshData mesh, CharacterFigure f, in CharacterPose pose, Matrix4x4 objectToWorld, WorldLighting light, Rgba worldTint,
        Vector3 viewDirection = default, float pixelHeight = float.PositiveInfinity)
    {
        bool small = pixelHeight < SmallPixels;
        // Where a limb starts inside the one before it, its end face hides there.
        int hidden = small ? Joint : 0;
        float h = f.height, b = f.build;
        float legT = 0.085f * h * b, thigh = 0.25f * h, shin = 0.22f * h, hipX = 0.06f * h * b, shoeH = 0.04f * h;
        float torso = 0.29f * h, tw = 0.23f * h * b, td = 0.13f * h * b;
        float armT = 0.06f * h * b, upper = 0.16f * h, fore = 0.14f * h;
        float neck = 0.025f * h, headW = 0.13f * h, headH = 0.15f * h, headD = 0.14f * h;
        var tint = f.tint * worldTint;

        // Legs first with the hips at 0, to find how high the hips must be for the lower foot to touch the floor.
        var thighL = Limb(pose.hipL, 0, -1);
        var thighR = Limb(pose.hipR, 0, 1);
        var shinL = Limb(-pose.kneeL, 0, -1) * thighL;
        var shinR = Limb(-pose.kneeR, 0, 1) * thighR;
        float footL = Vector3.Transform(new Vector3(0, -thigh, 0), thighL).Y + Vector3.Transform(new Vector3(0, -shin, 0), shinL).Y;
        float footR = Vector3.Transform(new Vector3(0, -thigh, 0), thighR).Y + Vector3.Transform(new Vector3(0, -shin, 0), shinR).Y;
        // The legs stand on the floor; the bob lifts only the body above them.
        float hipY = -MathF.Min(footL, footR) + shoeH;

        Leg(-1, thighL, shinL);
        Leg(1, thighR, shinR);

        void Leg(float side, Matrix4x4 rThigh, Matrix4x4 rShin)
        {
            var hipAt = new Vector3(side * hipX, hipY, 0);
            var hip = Matrix4x4.CreateTranslation(hipAt) * objectToWorld;
            Box(new Vector3(legT, thigh, legT), new Vector3(0, -thigh / 2, 0), rThigh * hip, f.trousers, hidden);
            var kneeAt = Vector3.Transform(new Vector3(0, -thigh, 0), rThigh);
            var knee = Matrix4x4.CreateTranslation(kneeAt) * hip;
            Box(new Vector3(legT * 0.92f, shin, legT * 0.92f), new Vector3(0, -shin / 2, 0), rShin * knee, f.trousers, hidden);
            // Shoes stay flat, under the ankle.
            var ankle = hipAt + kneeAt + Vector3.Transform(new Vector3(0, -shin, 0), rShin);
            Box(new Vector3(legT * 1.05f, shoeH, legT * 1.9f), ankle + new Vector3(0, -shoeH * 0.5f, legT * 0.4f), objectToWorld, f.shoes);
        }

        var body = Matrix4x4.CreateRotationX(pose.torsoPitch * D) * Matrix4x4.CreateTranslation(0, hipY + pose.bob * h, 0) * objectToWorld;
        // The hips' top lies inside the body, always hidden.
        Box(new Vector3(tw * 0.98f, 0.09f * h, td * 0.98f), new Vector3(0, 0.03f * h, 0), body, f.trousers, Joint);
        Box(new Vector3(tw, torso - 0.06f * h, td), new Vector3(0, 0.06f * h + (torso - 0.06f * h) / 2, 0), body, f.shirt);

        Arm(-1, pose.shoulderL, pose.outL, pose.elbowL, false);
        Arm(1, pose.shoulderR, pose.outR, pose.elbowR, pose.prop == FigureProp.Gun);

        void Arm(float side, float shoulder, float outward, float elbowBend, bool gun)
        {
            var joint = Matrix4x4.CreateTranslation(side * (tw / 2 + armT / 2), torso - 0.03f * h, 0) * body;
            var rUpper = Limb(shoulder, outward, side);
            Box(new Vector3(armT, upper, armT), new Vector3(0, -upper / 2, 0), rUpper * joint, f.shirt);
            var elbow = Matrix4x4.CreateTranslation(Vector3.Transform(new Vector3(0, -upper, 0), rUpper)) * joint;
            var rFore = Limb(elbowBend, 0, side) * rUpper;
            Box(new Vector3(armT * 0.9f, fore, armT * 0.9f), new Vector3(0, -fore / 2, 0), rFore * elbow, f.shirt, hidden);
            if (!small) Box(new Vector3(armT * 0.95f, 0.065f * h, armT * 0.95f), new Vector3(0, -fore - 0.03f * h, 0), rFore * elbow, f.skin);
            if (gun) Box(new Vector3(0.035f * h, 0.12f * h, 0.055f * h), new Vector3(0, -fore - 0.09f * h, 0.02f * h), rFore * elbow, GunColor);
        }

        var head = Matrix4x4.CreateRotationX(pose.headPitch * D) * Matrix4x4.CreateRotationY(pose.headYaw * D)
            * Matrix4x4.CreateTranslation(0, torso + neck, 0) * body;
        Box(new Vector3(headW, headH, headD), new Vector3(0, headH / 2, 0), head, f.skin);
        Box(new Vector3(headW * 1.08f, headH * 0.28f, headD * 1.08f), new Vector3(0, headH * 0.9f, -0.01f * h), head, f.hair);

        if (pose.prop == FigureProp.Box)
            Box(new Vector3(0.26f * h, 0.15f * h, 0.15f * h), new Vector3(0, torso * 0.42f, td / 2 + 0.1f * h), body, f.propColor);

        void Box(Vector3 size, Vector3 centre, Matrix4x4 frame, Rgba color, int skip = 0)
        {
            var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * frame;
            if (mesh.hasUV) PrimitiveMesher.Emit(mesh, PrimitiveShape.Box, m, color, tint, Rgba.Black, light, viewDirection: viewDirection);
            else PrimitiveMesher.EmitBox(mesh, m, color, tint, Rgba.Black, light, viewDirection, skip);
        }
    }
}
