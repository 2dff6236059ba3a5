using System.Numerics;

namespace BackroomBank.Engine;

/// <summary>
/// Low-poly primitives written into a <see cref="MeshData"/> with flat shading baked into vertex colours:
/// boxes, 8-sided cylinders, small spheres, capsules and planes.
/// </summary>
public static class PrimitiveMesher
{
    public const int Sides = 8;

    readonly record struct Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 n);

    static readonly Tri[] box = BuildBox();
    static readonly Vector3[] boxCorners = BuildBoxCorners();
    /// <summary>Per box triangle, which of <see cref="boxCorners"/> its three points are.</summary>
    static readonly int[] boxCornerOf = BuildBoxCornerIndex();
    static readonly Tri[] cylinder = BuildCylinder();
    static readonly Tri[] sphere = BuildSphere(5, Sides);
    static readonly Tri[] plane =
    {
        new(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), Vector3.UnitY),
        new(new(-0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY),
    };

    /// <summary>Triangles each shape costs (a capsule about 64).</summary>
    public static int TriangleCount(PrimitiveShape s) => s switch
    {
        PrimitiveShape.Box => box.Length,
        PrimitiveShape.Cylinder => cylinder.Length,
        PrimitiveShape.Sphere => sphere.Length,
        PrimitiveShape.Plane => plane.Length,
        _ => Sides * 2 + Sides * 2 * 2 * 2,
    };

    /// <summary>A part's placement in the world: its offset, turn and size, then the object's matrix.</summary>
    public static Matrix4x4 PartMatrix(in ModelPart p, in Matrix4x4 objectToWorld)
    {
        var size = p.shape == PrimitiveShape.Capsule ? Vector3.One : p.size;
        var m = Matrix4x4.CreateScale(size);
        if (p.euler != Vector3.Zero) m *= Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(p.euler));
        m *= Matrix4x4.CreateTranslation(p.offset);
        return m * objectToWorld;
    }

    /// <summary>
    /// Writes one primitive. Colour = lit base × tint + emission; the lighting is skipped when
    /// <paramref name="light"/> is null. With a pattern, UVs run 2 repeats per unit along the part.
    /// Given the direction an orthographic camera looks in, faces turned away from it are left out:
    /// they would be culled anyway, after costing a software renderer their vertices.
    /// </summary>
    public static void Emit(MeshData mesh, PrimitiveShape shape, in Matrix4x4 world, Rgba color, Rgba tint, Rgba emission,
        WorldLighting? light, Vector3 partSize = default, Vector2 uvOffset = default, Vector3 viewDirection = default)
    {
        if (shape == PrimitiveShape.Capsule)
        {
            EmitTris(mesh, BuildCapsule(partSize), world, color, tint, emission, light, uvOffset, Vector3.One, viewDirection);
            return;
        }
        if (shape == PrimitiveShape.Box && !mesh.hasUV)
        {
            EmitBox(mesh, world, color, tint, emission, light, viewDirection, 0);
            return;
        }
        var tris = shape switch
        {
            PrimitiveShape.Box => box,
            PrimitiveShape.Cylinder => cylinder,
            PrimitiveShape.Sphere => sphere,
            PrimitiveShape.Plane => plane,
            _ => box,
        };
        EmitTris(mesh, tris, world, color, tint, emission, light, uvOffset, partSize, viewDirection);
    }

    static void EmitTris(MeshData mesh, Tri[] tris, in Matrix4x4 world, Rgba color, Rgba tint, Rgba emission, WorldLighting? light, Vector2 uvOffset, Vector3 uvScale,
        Vector3 viewDirection)
    {
        bool cull = viewDirection != Vector3.Zero;
        bool flip = world.GetDeterminant() < 0f;
        Matrix4x4.Invert(world, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        mesh.Reserve(tris.Length * 3);
        foreach (var t in tris)
        {
            var n = Vector3.TransformNormal(t.n, normalM);
            float len = n.Length();
            n = len > 1e-9f ? n / len : Vector3.UnitY;
            if (cull && Vector3.Dot(n, viewDirection) > 1e-3f) continue;
            var a = Vector3.Transform(t.a, world);
            var b = Vector3.Transform(t.b, world);
            var c = Vector3.Transform(t.c, world);
            var lit = light != null ? light.Shade(color, n) : color;
            var col = new Rgba(lit.r * tint.r + emission.r, lit.g * tint.g + emission.g, lit.b * tint.b + emission.b, lit.a * tint.a);
            if (flip) (b, c) = (c, b);
            if (mesh.hasUV)
            {
                var ta = flip ? t.c : t.b;
                var tb = flip ? t.b : t.c;
                mesh.AddTriangle(a, b, c, col, Uv(t.a, t.n, uvScale, uvOffset), Uv(ta, t.n, uvScale, uvOffset), Uv(tb, t.n, uvScale, uvOffset));
            }
            else mesh.AddTriangle(a, b, c, col);
        }
    }

    /// <summary>Bits of <see cref="EmitBox"/>'s faces to leave out, by the unit box's side they lie on.</summary>
    public const int FacePlusX = 1, FaceMinusX = 2, FacePlusY = 4, FaceMinusY = 8, FacePlusZ = 16, FaceMinusZ = 32;

    /// <summary>
    /// A box without texture coordinates, as <see cref="EmitTris"/> writes it to the last bit, for less:
    /// the eight corners are placed once, and each face is lit and tested once for both its triangles.
    /// The faces in <paramref name="skipFaces"/> are left out (ones the caller knows are hidden).
    /// </summary>
    public static void EmitBox(MeshData mesh, in Matrix4x4 world, Rgba color, Rgba tint, Rgba emission, WorldLighting? light, Vector3 viewDirection,
        int skipFaces)
    {
        bool cull = viewDirection != Vector3.Zero;
        bool flip = world.GetDeterminant() < 0f;
        Matrix4x4.Invert(world, out var inv);
        var normalM = Matrix4x4.Transpose(inv);
        Span<Vector3> corner = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++) corner[i] = Vector3.Transform(boxCorners[i], world);
        mesh.Reserve(box.Length * 3);
        for (int f = 0; f < box.Length; f += 2)
        {
            if ((skipFaces & (1 << (f / 2))) != 0) continue;
            var n = Vector3.TransformNormal(box[f].n, normalM);
            float len = n.Length();
            n = len > 1e-9f ? n / len : Vector3.UnitY;
            if (cull && Vector3.Dot(n, viewDirection) > 1e-3f) continue;
            var lit = light != null ? light.Shade(color, n) : color;
            uint col = MeshData.Pack(new Rgba(lit.r * tint.r + emission.r, lit.g * tint.g + emission.g, lit.b * tint.b + emission.b, lit.a * tint.a));
            // The face's two triangles are (p0, p1, p2) and (p0, p2, p3); a mirrored box reverses them.
            int k = f * 3;
            var p0 = corner[boxCornerOf[k]];
            var p1 = corner[boxCornerOf[k + 1]];
            var p2 = corner[boxCornerOf[k + 2]];
            var p3 = corner[boxCornerOf[k + 5]];
            if (!mesh.indexed)
            {
                if (flip) { mesh.AddTriangleReserved(p0, p2, p1, col); mesh.AddTriangleReserved(p0, p3, p2, col); }
                else { mesh.AddTriangleReserved(p0, p1, p2, col); mesh.AddTriangleReserved(p0, p2, p3, col); }
            }
            else if (flip) mesh.AddQuadReserved(p0, p3, p2, p1, col);
            else mesh.AddQuadReserved(p0, p1, p2, p3, col);
        }
    }

    static Vector3[] BuildBoxCorners()
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++) c[i] = new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
        return c;
    }

    static int[] BuildBoxCornerIndex()
    {
        static int Of(Vector3 p) => (p.X > 0 ? 1 : 0) | (p.Y > 0 ? 2 : 0) | (p.Z > 0 ? 4 : 0);
        var idx = new int[box.Length * 3];
        for (int t = 0; t < box.Length; t++)
        {
            idx[t * 3] = Of(box[t].a);
            idx[t * 3 + 1] = Of(box[t].b);
            idx[t * 3 + 2] = Of(box[t].c);
        }
        return idx;
    }

    /// <summary>Planar mapping on the face's plane, in part units (2 repeats per unit), offset by the model's scroll.</summary>
    static Vector2 Uv(Vector3 local, Vector3 n, Vector3 size, Vector2 offset)
    {
        var p = local * size;
        var an = Vector3.Abs(n);
        // Along the longer horizontal side of the part, so stripes cross a belt.
        bool alongX = size.X >= size.Z;
        Vector2 uv = an.Y >= an.X && an.Y >= an.Z
            ? (alongX ? new Vector2(p.X, p.Z) : new Vector2(p.Z, p.X))
            : an.X >= an.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return uv * 2f + offset;
    }

    // ---- unit shapes (centred on the origin, 1 across) -------------------------------------------

    static Tri[] BuildBox()
    {
        var list = new List<Tri>(12);
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            var c = n * 0.5f;
            var p0 = c - u * 0.5f - v * 0.5f;
            var p1 = c + u * 0.5f - v * 0.5f;
            var p2 = c + u * 0.5f + v * 0.5f;
            var p3 = c - u * 0.5f + v * 0.5f;
            list.Add(new Tri(p0, p1, p2, n));
            list.Add(new Tri(p0, p2, p3, n));
        }
        // u × v = n keeps every face counter-clockwise from outside.
        Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return list.ToArray();
    }

    static Vector3 Ring(int i, float r, float y)
    {
        float a = i * MathF.Tau / Sides;
        return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
    }

    static Tri[] BuildCylinder()
    {
        var list = new List<Tri>();
        var top = new Vector3(0, 0.5f, 0);
        var bottom = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < Sides; i++)
        {
            var a0 = Ring(i, 0.5f, -0.5f);
            var a1 = Ring(i + 1, 0.5f, -0.5f);
            var b0 = Ring(i, 0.5f, 0.5f);
            var b1 = Ring(i + 1, 0.5f, 0.5f);
            var mid = Ring(i, 1f, 0) + Ring(i + 1, 1f, 0);
            var n = Vector3.Normalize(new Vector3(mid.X, 0, mid.Z));
            AddOutward(list, a0, b1, a1, n);
            AddOutward(list, a0, b0, b1, n);
            AddOutward(list, top, b1, b0, Vector3.UnitY);
            AddOutward(list, bottom, a0, a1, -Vector3.UnitY);
        }
        return list.ToArray();
    }

    static Tri[] BuildSphere(int rings, int segments)
    {
        var list = new List<Tri>();
        Vector3 P(int r, int s)
        {
            float phi = MathF.PI * r / rings;
            float th = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var p00 = P(r, s); var p01 = P(r, s + 1); var p10 = P(r + 1, s); var p11 = P(r + 1, s + 1);
                if (r > 0) AddOutward(list, p00, p01, p11, FaceNormal(p00, p01, p11));
                if (r < rings - 1) AddOutward(list, p00, p11, p10, FaceNormal(p00, p11, p10));
            }
        return list.ToArray();
    }

    /// <summary>A capsule of the given full size (round ends of half the width), built at that size.</summary>
    static Tri[] BuildCapsule(Vector3 size)
    {
        float r = MathF.Max(1e-4f, size.X * 0.5f);
        float half = MathF.Max(0f, size.Y * 0.5f - r);
        float zs = size.X > 1e-6f ? size.Z / size.X : 1f;
        var list = new List<Tri>();
        const int capRings = 2;
        Vector3 P(int ring, int s)
        {
            // ring 0 = top pole ... capRings = top equator, capRings + 1 = bottom equator ... 2 capRings + 1 = bottom pole
            float phi, y;
            if (ring <= capRings) { phi = MathF.PI / 2 * ring / capRings; y = half; }
            else { phi = MathF.PI / 2 + MathF.PI / 2 * (ring - capRings - 1) / capRings; y = -half; }
            float th = MathF.Tau * s / Sides;
            return new Vector3(MathF.Sin(phi) * MathF.Cos(th) * r, y + MathF.Cos(phi) * r, MathF.Sin(phi) * MathF.Sin(th) * r * zs);
        }
        int last = 2 * capRings + 1;
        for (int ring = 0; ring < last; ring++)
            for (int s = 0; s < Sides; s++)
            {
                var p00 = P(ring, s); var p01 = P(ring, s + 1); var p10 = P(ring + 1, s); var p11 = P(ring + 1, s + 1);
                if (ring > 0) AddOutward(list, p00, p01, p11, FaceNormal(p00, p01, p11));
                if (ring < last - 1) AddOutward(list, p00, p11, p10, FaceNormal(p00, p11, p10));
            }
        return list.ToArray();
    }

    static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() < 1e-14f ? Vector3.UnitY : Vector3.Normalize(n);
    }

    /// <summary>Adds a triangle wound counter-clockwise about the outward normal.</summary>
    static void AddOutward(List<Tri> list, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        // Flat shading: each face lit by its own normal.
        list.Add(new Tri(a, b, c, Vector3.Normalize(Vector3.Cross(b - a, c - a))));
    }
}
