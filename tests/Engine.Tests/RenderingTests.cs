/*
 * Checks how the scene becomes triangles and screen positions, without opening a window. State
 * names are looked up as poses, figures and primitive shapes are written into a MeshData, and
 * SceneBatcher gathers a scene into merged static chunks, moving lists, transparent triangles and
 * texts. The mesh tests read positions straight from the vertex buffer, while the batcher tests
 * build a small scene, call Build repeatedly and read its stats. Mesh positions are in render
 * space, where X is negated against the world, so a test comparing the two has to mirror points
 * and directions first.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class RenderingTests
{
    /// <summary>
    /// Settings stay in memory and the clock is moved by hand, so a test depends on neither disk
    /// nor real time. SceneObjects are not handed the host, so it has to be built before them.
    /// </summary>
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

    /// <summary>
    /// A name may hold several known words, and the cases fix which one wins: "move" alone walks,
    /// but "move_with_money" carries and "move_push_cart" pushes; "sit_down" sits, but
    /// "sit_down_scare" cowers. Words such as "idle" give way to "typing" or "sit". A name with no
    /// known word, or an empty one, falls back to Idle.
    /// </summary>
    [Theory]
    [InlineData("Idle", PoseKind.Idle)]
    [InlineData("Walk", PoseKind.Walk)]
    [InlineData("Run", PoseKind.Run)]
    [InlineData("Sit", PoseKind.Sit)]
    [InlineData("Typing", PoseKind.Typing)]
    [InlineData("Carry", PoseKind.Carry)]
    [InlineData("Scare", PoseKind.Cower)]
    [InlineData("Cower", PoseKind.Cower)]
    [InlineData("Wave", PoseKind.Wave)]
    [InlineData("Shoot", PoseKind.Shoot)]
    [InlineData("move", PoseKind.Walk)]
    [InlineData("move_2", PoseKind.Walk)]
    [InlineData("move_with_money", PoseKind.Carry)]
    [InlineData("move_push_cart", PoseKind.Push)]
    [InlineData("security_run", PoseKind.Run)]
    [InlineData("sit_down", PoseKind.Sit)]
    [InlineData("sit_down_scare", PoseKind.Cower)]
    [InlineData("idle_typing", PoseKind.Typing)]
    [InlineData("idle_sit_watching", PoseKind.Sit)]
    [InlineData("stand_parking_waving", PoseKind.Wave)]
    [InlineData("gun_fight_fire_shot_2_hand", PoseKind.Shoot)]
    [InlineData("bank_boss_talking_phone", PoseKind.Idle)]
    [InlineData("squid_game_doll_move_head_turn", PoseKind.Walk)]
    [InlineData("no_such_state", PoseKind.Idle)]
    [InlineData("", PoseKind.Idle)]
    public void State_names_map_to_poses_by_their_words(string state, PoseKind expected) =>
        Assert.Equal(expected, PoseTable.Lookup(state));

    /// <summary>
    /// Builds one person in the given state and returns its mesh alone, bypassing the batcher. The
    /// defaults ask for the full figure: an infinite pixel height stays above the limit for the
    /// plainer build, and a zero look direction leaves no faces out. The place off the origin makes
    /// the world matrix matter.
    /// </summary>
    static MeshData Figure(string state, float cycle, float pixelHeight = float.PositiveInfinity, Vector3 look = default)
    {
        var host = NewHost();
        var o = new SceneObject("person");
        o.transform.position = new Vector3(3, 0, -2);
        var a = o.AddComponent<Animator>();
        a.Play(state, cycle);
        var f = o.AddComponent<CharacterFigure>();
        var mesh = new MeshData();
        FigureMesher.Emit(mesh, f, f.CurrentPose(), o.transform.localToWorldMatrix, host.Service<WorldLighting>(), Rgba.White, look, pixelHeight);
        return mesh;
    }

    /// <summary>
    /// Lowest and highest vertex. An empty mesh gives float.MaxValue and float.MinValue, so a
    /// figure that wrote nothing fails the floor check instead of passing as zero.
    /// </summary>
    static (float minY, float maxY) Heights(MeshData m)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < m.vertexCount; i++)
        {
            float y = m.WorldPosition(i).Y;
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
        }
        return (lo, hi);
    }

    [Theory]
    [InlineData("idle_stand", 0f)]
    [InlineData("move", 0.1f)]
    [InlineData("move", 0.6f)]
    [InlineData("run", 0.3f)]
    [InlineData("sit_down", 0f)]
    [InlineData("idle_typing", 0.5f)]
    [InlineData("sit_down_scare", 0.2f)]
    [InlineData("move_with_money", 0.4f)]
    [InlineData("stand_parking_waving", 0.7f)]
    public void Every_pose_keeps_a_foot_on_the_floor_also_when_built_plainer_for_a_few_pixels(string state, float cycle)
    {
        // The person stands at height 0, so the lowest vertex must be 0 to three decimals whatever
        // the pose does to the legs.
        var (lo, hi) = Heights(Figure(state, cycle));
        Assert.Equal(0f, lo, 3);
        Assert.True(hi > 0.8f, $"{state} is only {hi} tall");
        // A few pixels tall, seen from above: fewer faces, the same outline from the floor up (but for a raised hand).
        var look = Vector3.Normalize(new Vector3(-1, -1.2f, -1));
        // Both meshes get the same look direction. Otherwise the faces culled from only one of
        // them would be mistaken for the saving of the plainer build.
        var full = Figure(state, cycle, look: look);
        var plain = Figure(state, cycle, FigureMesher.SmallPixels - 1, look);
        Assert.True(plain.TriangleCount < full.TriangleCount * 0.85f, $"{plain.TriangleCount} of {full.TriangleCount} triangles");
        var (fullLo, fullHi) = Heights(full);
        var (plainLo, plainHi) = Heights(plain);
        Assert.Equal(fullLo, plainLo);
        // The plainer figure may lose up to 0.07 * 1.7 = 0.119 units at the top but may not grow,
        // while its lowest point has to match exactly.
        Assert.InRange(plainHi, fullHi - 0.07f * 1.7f, fullHi);
        // The limit itself still counts as large: at SmallPixels the full mesh is built, and one
        // pixel less gives the plain one.
        Assert.Equal(full.TriangleCount, Figure(state, cycle, FigureMesher.SmallPixels, look).TriangleCount);
    }

    [Fact]
    public void Walking_moves_the_legs_over_the_cycle_sitting_is_lower_and_unknown_states_stand_idle()
    {
        // The two moments lie half a cycle apart. Equal vertex counts come first because the loop
        // pairs vertices by index, and at least one pair must be more than 0.2 units apart.
        var a = Figure("move", 0.25f);
        var b = Figure("move", 0.75f);
        Assert.Equal(a.vertexCount, b.vertexCount);
        float diff = 0;
        for (int i = 0; i < a.vertexCount; i++) diff = MathF.Max(diff, Vector3.Distance(a.WorldPosition(i), b.WorldPosition(i)));
        Assert.True(diff > 0.2f, "the stride does not change");
        Assert.True(Heights(Figure("sit_down", 0)).maxY < Heights(Figure("idle_stand", 0)).maxY - 0.3f);
        var idle = Figure("idle_stand", 0f);
        // No word in this name selects a pose, so its vertices must match the idle ones exactly,
        // not merely within a tolerance.
        var unknown = Figure("levitate", 0f);
        for (int i = 0; i < idle.vertexCount; i++) Assert.Equal(idle.WorldPosition(i), unknown.WorldPosition(i));
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    public void Render_space_triangles_face_outward_after_the_mirror_even_for_a_mirrored_scale(PrimitiveShape shape)
    {
        // The second scale has a negative determinant, which turns the winding of triangles
        // around. The mesher has to make up for that as well as for the mirrored X of render
        // space, or the faces would point inward.
        foreach (var scale in new[] { new Vector3(1, 2, 1), new Vector3(-1, 1, 1) })
        {
            var mesh = new MeshData();
            var centre = new Vector3(2, 1, 3);
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(centre);
            PrimitiveMesher.Emit(mesh, shape, world, Rgba.White, Rgba.White, Rgba.Black, null, new Vector3(1, 2, 1));
            // A box has 6 faces of 2 triangles, so 12 is the smallest count among the four shapes.
            Assert.True(mesh.TriangleCount >= 12);
            // The centre is mirrored like the mesh: world (2, 1, 3) becomes (-2, 1, 3).
            var c = new Vector3(-centre.X, centre.Y, centre.Z);
            for (int t = 0; t < mesh.vertexCount; t += 3)
            {
                Vector3 P(int i) => new(mesh.positions[i * 3], mesh.positions[i * 3 + 1], mesh.positions[i * 3 + 2]);
                var a = P(t); var b = P(t + 1); var d = P(t + 2);
                // The normal comes from the vertex order alone. These shapes are convex, so an
                // outward normal has a positive dot product with the line from the centre to the
                // middle of the triangle. A triangle without area gives zero and fails too.
                var n = Vector3.Cross(b - a, d - a);
                Assert.True(Vector3.Dot(n, (a + b + d) / 3 - c) > 0f, $"{shape} triangle {t / 3} faces inward (scale {scale})");
            }

            // Told where the camera looks, it leaves out exactly the faces turned away from it.
            var look = Vector3.Normalize(new Vector3(-0.9f, -1.3f, -0.7f));
            var culled = new MeshData();
            PrimitiveMesher.Emit(culled, shape, world, Rgba.White, Rgba.White, Rgba.Black, null, new Vector3(1, 2, 1), default, look);
            // The mesher takes the look direction in world space, but the finished triangles are
            // in render space, so the test mirrors X before comparing.
            var renderLook = new Vector3(-look.X, look.Y, look.Z);
            // Counts the triangles whose normal points against the view. One seen exactly edge-on
            // gives zero and is not counted.
            int Facing(MeshData m)
            {
                int k = 0;
                for (int t = 0; t < m.vertexCount; t += 3)
                {
                    Vector3 P(int i) => new(m.positions[i * 3], m.positions[i * 3 + 1], m.positions[i * 3 + 2]);
                    if (Vector3.Dot(Vector3.Cross(P(t + 1) - P(t), P(t + 2) - P(t)), renderLook) < 0f) k++;
                }
                return k;
            }
            // The two equalities work together: the culled mesh holds as many triangles as the
            // full one has facing the camera, and all of those it holds do face it. Either check
            // alone would let a wrong selection through.
            Assert.Equal(Facing(mesh), culled.TriangleCount);
            Assert.Equal(culled.TriangleCount, Facing(culled));
            Assert.True(culled.TriangleCount < mesh.TriangleCount);
        }
    }

    /// <summary>
    /// Plain boxes take a shorter way than textured ones (corners placed once, one light per face);
    /// on random placements, lights and views both ways write the same triangles to the last bit.
    /// </summary>
    [Fact]
    public void A_plain_box_is_written_bit_for_bit_as_the_textured_path_writes_it()
    {
        // The fixed seed repeats the same 300 cases in every run, so a failure can be reproduced.
        // Adding, removing or reordering calls to R or C changes all the cases after that point.
        var rng = new Random(7);
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Rgba C() => new(R(0, 1), R(0, 1), R(0, 1), R(0.5f, 1));
        var light = new WorldLighting();
        for (int i = 0; i < 300; i++)
        {
            // A negative X gives mirrored boxes, and every fiftieth case, starting with 0, has no
            // depth at all, which leaves faces without area.
            var scale = new Vector3(R(-2, 2), R(0.01f, 3), i % 50 == 0 ? 0f : R(0.1f, 2));
            var turn = Quaternion.Normalize(new Quaternion(R(-1, 1), R(-1, 1), R(-1, 1), R(-1, 1)));
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(R(-50, 50), R(-5, 5), R(-50, 50));
            // Every third case passes a zero direction, so that all six faces are written; the
            // others look downward at random and cull.
            var look = i % 3 == 0 ? Vector3.Zero : Vector3.Normalize(new Vector3(R(-1, 1), R(-1.5f, -0.2f), R(-1, 1)));
            // Every fourth case has no light at all, and below every fifth has a glow. As 3, 4 and
            // 5 share no factor, the 300 cases run through every combination of the three choices.
            var lit = i % 4 == 0 ? null : light;
            Rgba color = C(), tint = C(), glow = i % 5 == 0 ? C() : Rgba.Black;
            var plain = new MeshData();
            // Only the texture coordinates differ between the two meshes, and they decide which
            // path the box takes. The calls below must otherwise stay identical.
            var textured = new MeshData(withUV: true);
            PrimitiveMesher.Emit(plain, PrimitiveShape.Box, world, color, tint, glow, lit, Vector3.One, default, look);
            PrimitiveMesher.Emit(textured, PrimitiveShape.Box, world, color, tint, glow, lit, Vector3.One, default, look);
            Assert.Equal(textured.vertexCount, plain.vertexCount);
            // Only the used part of each buffer is compared: three floats of position and four
            // colour bytes per vertex. Equality is exact, so a changed order of float operations
            // in one path can fail here.
            Assert.Equal(textured.positions.AsSpan(0, textured.vertexCount * 3).ToArray(), plain.positions.AsSpan(0, plain.vertexCount * 3).ToArray());
            Assert.Equal(textured.colors.AsSpan(0, textured.vertexCount * 4).ToArray(), plain.colors.AsSpan(0, plain.vertexCount * 4).ToArray());
        }
    }

    [Fact]
    public void The_render_camera_puts_points_left_and_right_where_the_engine_camera_does()
    {
        // The returned host is not needed, but it must exist before the scene objects below are
        // made.
        NewHost();
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        camObj.transform.position = new Vector3(22, 26, 22);
        camObj.transform.LookAt(Vector3.Zero);
        // These three are in render space, so the look-at below can use them directly, whereas a
        // world point has to be mirrored first.
        var (pos, target, up) = SceneBatcher.RenderCamera(cam);
        // A right-handed look-at, as the window's renderer builds it.
        var f = Vector3.Normalize(target - pos);
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var trueUp = Vector3.Cross(right, f);
        foreach (var p in new[] { new Vector3(5, 0, -3), new Vector3(-4, 2, 6), new Vector3(0, 0, 9) })
        {
            var engine = cam.WorldToScreenPoint(p);
            var r = new Vector3(-p.X, p.Y, p.Z) - pos;
            // The picture reaches orthographicSize * aspect to either side of the middle, so -1 to
            // 1 becomes 0 to the screen width: a point straight ahead lands at half the width.
            float x = (Vector3.Dot(r, right) / (cam.orthographicSize * cam.aspect) + 1f) * 0.5f * cam.screenSize.X;
            // Screen Y runs downward, hence the minus: a point orthographicSize above the middle
            // gives 0, and one as far below gives the full height.
            float y = (1f - Vector3.Dot(r, trueUp) / cam.orthographicSize) * 0.5f * cam.screenSize.Y;
            Assert.Equal(engine.X, x, 2);
            Assert.Equal(engine.Y, y, 2);
        }
    }

    /// <summary>
    /// The shared scene: a camera looking down a diagonal at the origin and one static unit box
    /// resting on the floor. Tests that add moving things can still count exactly, because the box
    /// goes into the static chunks and not into the dynamic count.
    /// </summary>
    static (EngineHost host, Camera cam, Model model) BatchScene()
    {
        var host = NewHost();
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        cam.orthographicSize = 10f;
        camObj.transform.position = new Vector3(20, 20, 20);
        camObj.transform.LookAt(Vector3.Zero);
        var model = new SceneObject("counter").AddComponent<Model>();
        model.isStatic = true;
        model.Box(new Vector3(0, 0.5f, 0), Vector3.One, Rgba.Hex("#808080"));
        return (host, cam, model);
    }

    /// <summary>A box seen from above a corner shows three faces; the three turned away are not written.</summary>
    const int BoxSeen = 6;

    [Fact]
    public void A_static_model_is_merged_once_and_rebuilt_only_when_its_version_changes()
    {
        var (host, cam, model) = BatchScene();
        var b = new SceneBatcher();
        var light = host.Service<WorldLighting>();
        b.Build(host, cam, light);
        Assert.Equal(1, b.stats.chunksRebuilt);
        Assert.Equal(BoxSeen, b.stats.staticTriangles);
        Assert.Equal(0, b.stats.dynamicTriangles);
        // Nothing changed since the last build, so the merged chunk is kept and the rebuild count,
        // which covers one build only, drops to 0.
        b.Build(host, cam, light);
        Assert.Equal(0, b.stats.chunksRebuilt);
        model.SetColor(0, Rgba.Hex("#FF0000"));
        b.Build(host, cam, light);
        Assert.Equal(1, b.stats.chunksRebuilt);
        // Hiding the only static model has to remove its chunk altogether, not leave an empty one
        // in the list.
        model.gameObject.SetActive(false);
        b.Build(host, cam, light);
        Assert.Equal(0, b.stats.staticTriangles);
        Assert.Empty(b.Chunks);
    }

    [Fact]
    public void A_static_model_that_moves_is_drawn_with_the_moving_things_until_it_settles()
    {
        var (host, cam, model) = BatchScene();
        var b = new SceneBatcher { settleFrames = 5 };
        var light = host.Service<WorldLighting>();
        b.Build(host, cam, light);
        for (int i = 0; i < 3; i++)
        {
            // The scale becomes 1.1, 1.2 and 1.3, a change before every build. The very first one
            // already takes the box out of the static chunk, so it is never drawn twice or at its
            // old size.
            model.transform.localScale = new Vector3(1f + 0.1f * i + 0.1f);
            b.Build(host, cam, light);
            Assert.Equal(BoxSeen, b.stats.dynamicTriangles);
            Assert.Equal(0, b.stats.staticTriangles);
        }
        // Settling is counted in builds without a change: after settleFrames of them, here 5, the
        // box is merged again.
        for (int i = 0; i < 5; i++) b.Build(host, cam, light);
        Assert.Equal(0, b.stats.dynamicTriangles);
        Assert.Equal(BoxSeen, b.stats.staticTriangles);
    }

    /// <summary>A figure that holds still is copied from its last build; moved, posed anew or re-lit it is built again - the triangles always those of a fresh build.</summary>
    [Fact]
    public void A_still_figure_is_copied_and_any_change_builds_it_again()
    {
        var (host, cam, _) = BatchScene();
        var o = new SceneObject("person");
        var f = o.AddComponent<CharacterFigure>();
        f.state = "idle_stand";
        var light = host.Service<WorldLighting>();
        var b = new SceneBatcher();
        // A new batcher has no earlier build to copy from, so its output is the reference. Vertex
        // count, positions, colours and indices must all agree exactly with the batcher under
        // test.
        void AssertAsFresh()
        {
            var fresh = new SceneBatcher();
            fresh.Build(host, cam, light);
            Assert.Equal(fresh.opaque.vertexCount, b.opaque.vertexCount);
            Assert.Equal(fresh.opaque.positions.AsSpan(0, fresh.opaque.vertexCount * 3).ToArray(), b.opaque.positions.AsSpan(0, b.opaque.vertexCount * 3).ToArray());
            Assert.Equal(fresh.opaque.colors.AsSpan(0, fresh.opaque.vertexCount * 4).ToArray(), b.opaque.colors.AsSpan(0, b.opaque.vertexCount * 4).ToArray());
            Assert.Equal(fresh.opaque.indices.AsSpan(0, fresh.opaque.indexCount).ToArray(), b.opaque.indices.AsSpan(0, b.opaque.indexCount).ToArray());
        }
        var copied = new List<int>();
        // The copy count is noted for each frame and the mesh compared straight after, so a stale
        // copy is caught in the frame where it appears.
        void Frame() { b.Build(host, cam, light); copied.Add(b.stats.figuresCopied); AssertAsFresh(); }
        Frame(); Frame(); Frame();
        o.transform.position = new Vector3(0.5f, 0, 0);
        Frame(); Frame(); Frame();
        f.state = "sit_down";
        Frame();
        f.shirt = Rgba.Hex("#FF0000");
        Frame();
        light.tint = new Rgba(0.5f, 0.5f, 0.7f);
        Frame(); Frame(); Frame();
        // One entry per frame. A figure is built in two frames running before the third copies it,
        // which gives 0, 0, 1 at the start and again after the move. The new pose and the new
        // shirt each get one built frame, and the new tint starts another 0, 0, 1.
        Assert.Equal(new[] { 0, 0, 1, 0, 0, 1, 0, 0, 0, 0, 1 }, copied);
    }

    [Fact]
    public void Off_screen_models_are_skipped_and_the_night_tint_dims_lit_colours_but_not_glow()
    {
        var (host, cam, _) = BatchScene();
        var far = new SceneObject("far").AddComponent<Model>();
        // This lies about 283 units to the side of the view, far beyond a picture that reaches 10
        // units up and down, so the model is culled whole.
        far.transform.position = new Vector3(200, 0, -200);
        far.Box(Vector3.Zero, Vector3.One, Rgba.White);
        var lamp = new SceneObject("lamp").AddComponent<Model>();
        lamp.Box(Vector3.Zero, Vector3.One, Rgba.White);
        // Black with a glow: whatever colour this box shows comes from the glow, which the light
        // must not change.
        lamp.Add(PrimitiveShape.Box, new Vector3(0, 1, 0), new Vector3(0.5f), Rgba.Black, Vector3.Zero, Rgba.Hex("#FFE080"));
        var light = host.Service<WorldLighting>();
        var b = new SceneBatcher();
        b.Build(host, cam, light);
        Assert.Equal(1, b.stats.modelsCulled);
        Assert.Equal(2 * BoxSeen, b.stats.dynamicTriangles);
        byte dayLit = b.opaque.colors[0];
        // The white box fills triangles 0 to 5, so triangle 6 is the first of the glowing box.
        // Four colour bytes per vertex turn its first vertex into a byte offset.
        int glow = b.opaque.FirstVertexOf(BoxSeen) * 4;
        byte dayGlow = b.opaque.colors[glow];
        light.tint = new Rgba(0.16f, 0.46f, 0.6f);
        b.Build(host, cam, light);
        // The first byte is red, and the night tint keeps 0.16 of it, well below the limit of 0.3.
        Assert.True(b.opaque.colors[0] < dayLit * 0.3f, "the lit box should darken at night");
        Assert.Equal(dayGlow, b.opaque.colors[glow]);
    }

    /// <summary>Opaque moving things that cross the picture's edge are written apart from those wholly inside it.</summary>
    [Fact]
    public void Moving_things_across_the_picture_edge_go_to_their_own_list()
    {
        var (host, cam, _) = BatchScene();
        var inside = new SceneObject("inside").AddComponent<Model>();
        inside.Box(Vector3.Zero, Vector3.One, Rgba.White);
        var edge = new SceneObject("edge").AddComponent<Model>();
        edge.Box(Vector3.Zero, Vector3.One, Rgba.White);
        // The camera looks at the origin, so its distance from there carries the ray to the plane
        // through the origin. The box is thus centred on the left edge, half in and half out.
        edge.transform.position = cam.ScreenPointToRay(new Vector2(0, 480)).GetPoint(cam.transform.position.Length());
        var person = new SceneObject("person");
        person.AddComponent<CharacterFigure>();
        // Screen Y 0 is the top edge, so the person's origin lies right on it.
        person.transform.position = cam.ScreenPointToRay(new Vector2(270, 0)).GetPoint(cam.transform.position.Length());
        var b = new SceneBatcher();
        b.Build(host, cam, host.Service<WorldLighting>());
        Assert.Equal(BoxSeen, b.opaque.TriangleCount);
        // More than one box's worth shows that the person is in this list as well as the box on
        // the edge.
        Assert.True(b.border.TriangleCount > BoxSeen, $"{b.border.TriangleCount} triangles across the edge");
        Assert.Equal(b.opaque.TriangleCount + b.border.TriangleCount, b.stats.dynamicTriangles);
        person.transform.position = Vector3.Zero;
        edge.transform.position = Vector3.Zero;
        b.Build(host, cam, host.Service<WorldLighting>());
        // Back in the middle, both leave the border list, which also shows that it is emptied for
        // each build.
        Assert.Equal(0, b.border.TriangleCount);
    }

    [Fact]
    public void Sprites_particles_and_texts_are_placed_for_the_frame()
    {
        var (host, cam, model) = BatchScene();
        var ring = new SceneObject("FillSprite");
        ring.transform.position = new Vector3(0, 2, 0);
        var bb = ring.AddComponent<Billboard>();
        bb.shape = BillboardShape.Ring;
        bb.fill = BillboardFill.Radial;
        // Half of the 24 segments leaves 12, or 24 triangles; with 20 for the ten particles the
        // total is 44.
        bb.fillAmount = 0.5f;
        var label = ring.AddComponent<WorldText>();
        label.text = "+3 K";
        var fx = ring.AddComponent<ParticleSystem>();
        fx.burst = 10;
        host.Step();
        var b = new SceneBatcher();
        b.Build(host, cam, host.Service<WorldLighting>());
        // Half a ring of 24 segments, two triangles each, plus ten diamonds.
        Assert.Equal(12 * 2 + 10 * 2, b.stats.transparentTriangles);
        Assert.Single(b.texts);
        var screen = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        // The text is placed where the camera projects the object's own position, with no offset.
        Assert.Equal(new Vector2(screen.X, screen.Y), b.texts[0].screen);
    }
}
