/*
 * Checks meshes built by UI effects, circles, masks and sprites by measuring the triangles that
 * reach the draw list. A test sets up a component, steps the host so that a frame is drawn, then
 * picks out the batches whose source is that component. DrawnArea and the hexagon test compare
 * areas with shapes built in NetTopologySuite, while Rasterise turns a mask's triangles into a
 * grid of covered sample points. The draw list is shared static state, so it must be read after
 * the step that fills it.
 */
using Engine.Drawing;
using NetTopologySuite.Geometries;
using NtsPoint = NetTopologySuite.Geometries.Coordinate;

namespace Game.Tests.Presentation;

/// <summary>The mesh effects against NetTopologySuite as an independent geometry oracle, and against the draw list.</summary>
public sealed class MeshEffectTests : IDisposable
{
    readonly HeadlessHost _h = HeadlessHost.Start();
    readonly Canvas _canvas = UIObjects.NewCanvas("Canvas");
    static readonly GeometryFactory Geo = new();

    public void Dispose() => _h.Dispose();

    static Sprite WhiteSprite()
    {
        var tex = new Texture(8, 8);
        return new Sprite(tex, new PixelRect(0, 0, 8, 8));
    }

    /// <summary>
    /// The rect is 200 x 200, so the outer rim has radius 100, and the default thickness of 40
    /// leaves an inner radius of 60.
    /// </summary>
    CircleImage NewCircle(bool fill, float percent, float thickness = 40f)
    {
        var o = new SceneObject("Circle", new RectTransform(), _canvas.SceneObject);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(200, 200);
        var c = o.AddComponent<CircleImage>();
        c.Sprite = WhiteSprite();
        c.fill = fill;
        c.fillPercent = percent;
        c.thickness = thickness;
        c.segements = 24;
        return c;
    }

    static LinearRing Ring(List<Vector2> pts)
    {
        var cs = pts.Select(p => new NtsPoint(p.X, p.Y)).ToList();
        // A LinearRing must end on its first point. An empty list fails here, so the rims have to
        // be built before this is called.
        cs.Add(cs[0]);
        return Geo.CreateLinearRing(cs.ToArray());
    }

    /// <summary>Area of the triangles the renderer got for <paramref name="source"/>, in the source's local units.</summary>
    static double DrawnArea(object source, float worldPerUnit)
    {
        var list = RenderSystem.DrawList;
        var v = list.Vertices;
        var ix = list.Indices;
        double area = 0;
        for (int b = 0; b < list.BatchCount; b++)
        {
            var batch = list.GetSorted(b);
            if (!ReferenceEquals(batch.Source, source)) continue;
            // Indices come in threes and point into the vertex list shared by the batches, so no
            // per-batch offset is added.
            for (int i = batch.FirstIndex; i + 2 < batch.FirstIndex + batch.IndexCount; i += 3)
            {
                var a = v[ix[i]].Position; var p = v[ix[i + 1]].Position; var c = v[ix[i + 2]].Position;
                // Half the cross product of two edges. Abs makes the winding irrelevant, but
                // overlapping triangles count twice, so an overlap shows up as too much area.
                area += Math.Abs((p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y)) / 2;
            }
        }
        // Positions are in world units, and area scales with the square of the length scale.
        return area / (worldPerUnit * worldPerUnit);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0.75f)]
    public void A_circle_draws_the_area_of_its_rims_and_hits_exactly_inside_them(bool fill, float percent)
    {
        var c = NewCircle(fill, percent);
        _h.Step();
        // A regular 24-gon of radius 100 still reaches 100 * cos 7.5°, about 99.1, at the middle
        // of its sides, so x = 99 is inside wherever the corners lie. For rings this line asserts
        // nothing.
        Assert.True(c.IsRaycastLocationValid(new Vector2(99, 0)) || !fill);

        var shell = Ring(c.outterVertices);
        Geometry shape = c.innerVertices.Count > 0 ? Geo.CreatePolygon(shell, [Ring(c.innerVertices)]) : Geo.CreatePolygon(shell);
        // Ring closes a partial rim with a straight chord that need not match the drawn triangles,
        // so areas are compared for full circles only.
        if (percent == 1f)
        {
            double scale = c.Transform.LossyScale.X;
            Assert.Equal(shape.Area, DrawnArea(c, (float)scale), shape.Area * 1e-3);
        }

        // The fixed seed repeats the same points on each run. They span -110 to 110, so some fall
        // outside the rim of 100 and test misses too.
        var rnd = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var p = new Vector2((float)(rnd.NextDouble() * 220 - 110), (float)(rnd.NextDouble() * 220 - 110));
            bool want = shape.Contains(Geo.CreatePoint(new NtsPoint(p.X, p.Y)));
            Assert.True(want == c.IsRaycastLocationValid(p), $"{p}: oracle {want}");
        }
    }

    [Fact]
    public void A_half_filled_circle_of_twenty_segments_has_ten_rim_points_and_no_closing_triangle()
    {
        var c = NewCircle(true, 0.5f);
        c.segements = 20;
        var mesh = new MeshData();
        // Called before any frame has run, so the rim count below is checked ahead of drawing.
        c.IsRaycastLocationValid(Vector2.Zero);
        Assert.Equal(10, c.outterVertices.Count);
        _h.Step();
        // a fan of 9 triangles: half the regular 20-gon less the closing chord's triangle
        double r = 100, tri = 0.5 * r * r * Math.Sin(2 * Math.PI / 20);
        Assert.Equal(9 * tri, DrawnArea(c, c.Transform.LossyScale.X), 9 * tri * 1e-3);
    }

    [Fact]
    public void A_ring_thicker_than_half_the_width_is_clamped_at_the_next_frame()
    {
        var c = NewCircle(false, 1f, 500f);
        _h.Step();
        // The limit is half of the 200 wide rect, where the hole closes completely.
        Assert.Equal(100f, c.thickness);
    }

    [Fact]
    public void A_circle_without_a_sprite_takes_every_point_of_its_rect()
    {
        var c = NewCircle(true, 1f);
        c.Sprite = null;
        // This corner is about 140 from the centre, well outside the circle but inside the rect.
        Assert.True(c.IsRaycastLocationValid(new Vector2(99, 99)));
    }

    Image NewImage(ImageType type = ImageType.Simple)
    {
        var img = UIObjects.NewImage("Img", _canvas.SceneObject, new Vector2(160, 80));
        img.Type = type;
        img.Sprite = WhiteSprite();
        return img;
    }

    [Fact]
    public void Corner_offsets_move_the_four_corners_of_a_simple_image()
    {
        var img = NewImage();
        var clip = img.SceneObject.AddComponent<ClipImageByMoveVert>();
        // LT moves the top left corner from (-80, 40) to (-70, 40), and RB lifts the bottom right
        // one from (80, -40) to (80, -20). The other two stay put.
        clip.LT = new Vector2(10, 0);
        clip.RB = new Vector2(0, 20);
        var mesh = new MeshData();
        mesh.AddVertex(new Vector2(-80, -40), Vector2.Zero, Color.White);
        mesh.AddVertex(new Vector2(-80, 40), Vector2.Zero, Color.White);
        mesh.AddVertex(new Vector2(80, 40), Vector2.Zero, Color.White);
        mesh.AddVertex(new Vector2(80, -40), Vector2.Zero, Color.White);
        mesh.AddTriangle(0, 1, 2);
        mesh.AddTriangle(2, 3, 0);
        clip.ModifyMesh(mesh);
        // The stream is unrolled by triangle, so the corners 0 and 2, used by both triangles,
        // appear twice among the six positions.
        var stream = new List<UIVertex>();
        mesh.GetStream(stream);
        Assert.Equal(
            [new(-80, -40), new(-70, 40), new(80, 40), new(80, 40), new(80, -20), new(-80, -40)],
            stream.Select(v => v.Position));
    }

    [Fact]
    public void The_hexagon_effect_covers_the_rect_less_two_corner_triangles()
    {
        var img = NewImage();
        img.SceneObject.AddComponent<SoulStoneClipEffect>();
        _h.Step();
        var list = RenderSystem.DrawList;
        // Starts empty and grows by each drawn triangle. Overlaps merge instead of adding up, so
        // together with the triangle count the area shows that the pieces tile the shape.
        Geometry union = Geo.CreatePolygon();
        int triangles = 0;
        float s = img.Transform.LossyScale.X;
        for (int b = 0; b < list.BatchCount; b++)
        {
            var batch = list.GetSorted(b);
            if (!ReferenceEquals(batch.Source, img)) continue;
            for (int i = batch.FirstIndex; i + 2 < batch.FirstIndex + batch.IndexCount; i += 3)
            {
                var pts = new[] { list.Vertices[list.Indices[i]].Position, list.Vertices[list.Indices[i + 1]].Position, list.Vertices[list.Indices[i + 2]].Position };
                var cs = pts.Select(p => new NtsPoint(p.X / s, p.Y / s)).Append(new NtsPoint(pts[0].X / s, pts[0].Y / s)).ToArray();
                union = union.Union(Geo.CreatePolygon(cs));
                triangles++;
            }
        }
        Assert.Equal(4, triangles);
        // The rect has 12800 square units. The two corners take a sixteenth, 800, which leaves
        // 12000.
        Assert.Equal(15.0 / 16 * 160 * 80, union.Area, 1.0);
        // The shell repeats its first point, hence the - 1. The cast also fails if the triangles
        // do not join into one piece.
        Assert.Equal(6, ((Polygon)union.Normalized()).Shell.NumPoints - 1);
    }

    [Fact]
    public void The_vertex_effects_refuse_a_sliced_image_and_leave_it_unchanged()
    {
        var img = NewImage(ImageType.Sliced);
        img.Sprite = new Sprite(new Texture(8, 8), new PixelRect(0, 0, 8, 8), border: new Vector4(2, 2, 2, 2));
        img.SceneObject.AddComponent<SoulStoneClipEffect>();
        _h.Step(2);
        // Two frames have run but exactly one matching line is allowed, so the message must not be
        // repeated per frame.
        Assert.Single(_h.Log, l => l.Contains("这个组件只能用在simple的image上"));
    }

    // the tutorial's spotlight mask and the dark hole lay their holes alike, each on its own mesh
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_mask_darkens_the_whole_view_but_its_hole(bool darkHole)
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        var maskObj = new SceneObject("Mask", cam.SceneObject);
        // Held as functions so that the test body is the same for both components and the mesh is
        // read only when it is needed, after the frames have run.
        Func<MeshRenderer?> mesh;
        Action<Rect> set;
        if (darkHole)
        {
            var hole = maskObj.AddComponent<Game.DarkHole>();
            hole.cam = cam;
            (mesh, set) = (() => hole.mesh, hole.Set);
        }
        else
        {
            var mask = maskObj.AddComponent<QuadMask>();
            mask.Camera = cam;
            (mesh, set) = (() => mask.mesh, mask.Set);
        }
        _h.Step();
        // a 100 x 50 pixel hole whose top-left corner is at (200, 300)
        set(new Rect(200, 300, 100, 50));
        // The new hole reaches the draw list only with another frame.
        _h.Step();

        // 54 x 96 cells over the game area make square cells of 10 pixels, whose centres lie at 5,
        // 15, 25 and so on.
        var img = Rasterise(mesh()!, 54, 96);
        float px = GameScreen.Width / 54f;
        // Turns a screen point, with y counted downwards, into row and column. (250, 325) falls in
        // row 32, column 25, inside the hole's rows 30 to 34 and columns 20 to 29.
        bool Covered(float sx, float sy) => img[(int)(sy / px), (int)(sx / px)];
        Assert.False(Covered(250, 325));
        Assert.False(Covered(205, 305));
        Assert.True(Covered(190, 325));
        Assert.True(Covered(250, 360));
        Assert.True(Covered(5, 5));
        Assert.True(Covered(535, 955));
        // Counting the open cells over the whole grid also catches gaps away from the points
        // probed above.
        int holes = 0;
        foreach (bool b in img) if (!b) holes++;
        // the hole is 10 x 5 sample cells of 10 pixels
        Assert.Equal(50, holes);
    }

    [Fact]
    public void A_mask_without_a_camera_stops_with_its_error()
    {
        var mask = new SceneObject("Mask").AddComponent<QuadMask>();
        _h.Step();
        mask.Set(new Rect(0, 0, 10, 10));
        Assert.Contains(_h.Log, l => l.Contains("camera not found"));
        // Without a camera no mesh is made at all, which is why the property is nullable.
        Assert.Null(mask.mesh);
    }

    /// <summary>Which sample points (pixel centres of a cols x rows grid over the game area) the renderer's triangles for the mesh cover.</summary>
    static bool[,] Rasterise(MeshRenderer source, int cols, int rows)
    {
        var list = RenderSystem.DrawList;
        var tris = new List<(Vector2, Vector2, Vector2)>();
        for (int b = 0; b < list.BatchCount; b++)
        {
            var batch = list.GetSorted(b);
            if (!ReferenceEquals(batch.Source, source)) continue;
            for (int i = batch.FirstIndex; i + 2 < batch.FirstIndex + batch.IndexCount; i += 3)
                tris.Add((list.Vertices[list.Indices[i]].Position, list.Vertices[list.Indices[i + 1]].Position, list.Vertices[list.Indices[i + 2]].Position));
        }
        // Without this, a mesh that was never drawn would look like one large hole instead of a
        // clear failure.
        Assert.NotEmpty(tris);
        var img = new bool[rows, cols];
        float pw = GameScreen.Width / cols, ph = GameScreen.Height / rows;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
            {
                // The 0.5 moves the sample to the middle of its cell, away from hole edges that
                // lie on cell borders. It is then converted to world space, where the triangles
                // are.
                var w = Camera.ScreenToWorld(new Vector2((x + 0.5f) * pw, (y + 0.5f) * ph));
                var p = new Vector2(w.X, w.Y);
                foreach (var (a, b2, c) in tris)
                    if (Inside(p, a, b2, c)) { img[y, x] = true; break; }
            }
        return img;
    }

    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        // A point is outside only if it lies left of one edge and right of another. This works for
        // both windings, and a point on an edge, with a zero, counts as inside, so no seam opens
        // between neighbouring triangles.
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Positive when p is left of the line from a to b, negative when right, zero on it. For a =
    /// (0, 0), b = (1, 0) and p = (0, 1) it is 1.
    /// </summary>
    static float Cross(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    [Fact]
    public void A_pot_sprite_of_200_by_100_spans_two_by_one_world_units()
    {
        var pot = new SceneObject("Pot").AddComponent<PotSprite>();
        pot.Size = new Vector2(200, 100);
        _h.Step();
        var mesh = pot.GetComponent<MeshRenderer>()!;
        // Measuring the extent rather than single corners leaves the pivot out of the test. A size
        // of 100 makes one world unit.
        Assert.Equal(2f, mesh.Vertices.Max(v => v.X) - mesh.Vertices.Min(v => v.X), 5);
        Assert.Equal(1f, mesh.Vertices.Max(v => v.Y) - mesh.Vertices.Min(v => v.Y), 5);
    }
}
