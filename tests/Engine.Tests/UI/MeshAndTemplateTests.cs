/*
 * Checks what ends up in the draw list and how objects are built from data: image meshes and their
 * modifiers, custom shapes and their hit areas, visibility messages, meshes made in code, JSON
 * templates and the built-in font lookup. Each test starts a headless host, builds its objects
 * and, except for the font test, steps frames before reading results. The small classes at the end
 * plug into the engine as modifier, graphic or message receiver, and two of them record what they
 * receive.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Fonts;
using Engine.Hosting;
using Engine.UI;

using static Engine.Tests.UI.UiTestKit;

namespace Engine.Tests.UI;

public class MeshAndTemplateTests
{
    [Fact]
    public void A_simple_image_streams_six_vertices_and_modifiers_move_them()
    {
        using var host = HeadlessHost.Start();
        var canvas = UIObjects.NewCanvas();
        var img = UIObjects.NewImage("Img", canvas.SceneObject, new Vector2(200, 100));
        var probe = img.SceneObject.AddComponent<CornerMover>();
        host.Step();
        // Two triangles without shared vertices: the bottom-left corner appears at 0 and 5, the
        // top-right one at 2 and 3.
        Assert.Equal(6, probe.Stream.Count);
        var s = probe.Stream;
        // BL, TL, TR, TR, BR, BL
        Assert.Equal(new Vector2(-100, -50), s[0].Position);
        Assert.Equal(new Vector2(-100, 50), s[1].Position);
        Assert.Equal(new Vector2(100, 50), s[2].Position);
        Assert.Equal(s[2].Position, s[3].Position);
        Assert.Equal(new Vector2(100, -50), s[4].Position);
        Assert.Equal(s[0].Position, s[5].Position);
        // The modifier lifted the bottom-left corner by 10 canvas units.
        var lowest = RenderSystem.DrawList.Vertices.ToArray().Min(v => v.Position.Y);
        // The untouched bottom-right corner is now the lowest, still at -50 units. With 1920 units
        // over a 10-unit view height that is about -0.26.
        Assert.Equal(-50f * 10f / 1920f, lowest, 1e-4f);
    }

    [Fact]
    public void A_shaped_graphic_narrows_its_hits()
    {
        using var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        var canvas = UIObjects.NewCanvas();
        var rt = UIObjects.New("Circle", canvas.SceneObject, new Vector2(400, 400));
        var circle = rt.SceneObject.AddComponent<Disc>();
        int clicks = 0;
        rt.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step();
        Assert.True(RenderSystem.DrawList.VertexCount > 10);
        // (190, 190) is inside the 400 x 400 rect but about 269 from its centre, beyond the radius
        // of 200; (50, 50) is only about 71 away.
        var corner = Screen(new Vector2(190, 190));
        host.Click(corner.X, corner.Y); host.Step();
        Assert.Equal(0, clicks);
        var centre = Screen(new Vector2(50, 50));
        host.Click(centre.X, centre.Y); host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Renderers_hear_when_they_leave_and_enter_the_view()
    {
        using var host = HeadlessHost.Start();
        new SceneObject("Camera").AddComponent<Camera>();
        var obj = new SceneObject("Enemy");
        obj.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(new Texture(50, 50));
        var probe = obj.AddComponent<VisibilityProbe>();
        // Each position needs its own frame, because visibility is judged while a frame runs;
        // moving away and back within one frame would log nothing.
        host.Step();
        obj.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        obj.Transform.Position = new Vector3(0, 0, 0);
        host.Step(2);
        Assert.Equal(["visible", "invisible", "visible"], probe.Log);
    }

    [Fact]
    public void Mesh_renderer_draws_a_mesh_built_in_code()
    {
        using var host = HeadlessHost.Start();
        var mr = new SceneObject("Pot").AddComponent<MeshRenderer>();
        // Four shared corners and six indices form a 2 x 1 quad, so the draw list gets four
        // vertices, not six.
        mr.SetMesh([new(-1, -0.5f, 0), new(-1, 0.5f, 0), new(1, 0.5f, 0), new(1, -0.5f, 0)], [0, 1, 2, 2, 3, 0],
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        host.Step();
        var v = RenderSystem.DrawList.Vertices.ToArray();
        Assert.Equal(4, v.Length);
        Assert.Equal(2f, v.Max(p => p.Position.X) - v.Min(p => p.Position.X), 1e-5f);
        Assert.Equal(1f, v[0].Uv.Y); // v up in the mesh, v down in the draw list
        // The index is changed in place, without another SetMesh, and must be checked against the
        // four vertices on the next draw. The whole mesh is then left out, including its intact
        // second triangle.
        mr.Triangles[0] = 99; // a broken index draws nothing instead of garbage
        host.Step();
        Assert.Equal(0, RenderSystem.DrawList.VertexCount);
    }

    [Fact]
    public void Templates_lay_out_rects_and_point_sprite_fields_into_sheets()
    {
        using var host = HeadlessHost.Start();
        var canvas = UIObjects.NewCanvas();
        var t = Template.Parse("UI/Test", "UI/Test.tpl.json", """
            {"name":"Dialog","rect":{"anchorMin":[0.5,0.5],"anchorMax":[0.5,0.5],"size":[900,600]},
             "children":[
               {"name":"Bar","rect":{"anchorMin":[0,0],"anchorMax":[1,0],"pivot":[0.5,0],"pos":[0,20],"size":[-40,80]},
                "components":[{"type":"Image","Sprite":"Dev/Gallery#coin","Type":"Filled","FillAmount":0.5,"Color":"#FF0000FF"}]},
               {"name":"Label","rect":{"stretch":true},"components":[{"type":"Text","Value":"你好 <color=red>hi</color>","FontSize":40}]}
             ]}
            """);
        var dialog = t.Instantiate(canvas.SceneObject);
        host.Step();
        var bar = (RectTransform)dialog.Find("Bar")!.Transform;
        // Anchored to both sides of the 900-wide dialog, the bar is 900 - 40 = 860 wide; its
        // bottom pivot is 20 above the lower edge, -300 + 20 = -280.
        Assert.Equal(new Vector2(860, 80), bar.Size);
        Assert.Equal(new Vector3(0, -280, 0), bar.LocalPosition);
        var img = bar.SceneObject.GetComponent<Image>()!;
        // The part after # in the template's sprite reference picks the sprite by name within the
        // sheet.
        Assert.Equal("coin", img.Sprite?.Name);
        Assert.Equal(ImageType.Filled, img.Type);
        Assert.Equal(0.5f, img.FillAmount);
        var label = dialog.Find("Label")!.GetComponent<Text>()!;
        Assert.Equal(new Vector2(900, 600), label.Rect!.Size);
        // Two Chinese characters plus "hi"; the colour tags and the space are not counted.
        Assert.Equal(4, label.VisibleGlyphCount);

        // A size needs two numbers. The lambda covers both Parse and Instantiate, so either may
        // throw, but the message must name the field and the object.
        var bad = Assert.Throws<TemplateException>(() => Template.Parse("UI/Bad", "UI/Bad.tpl.json",
            """{"name":"X","rect":{"size":[1]}}""").Instantiate(canvas.SceneObject));
        Assert.Contains("rect", bad.Message);
        Assert.Contains("X", bad.Message);
    }

    [Fact]
    public void The_builtin_Arial_name_maps_to_the_shipped_font_with_Chinese_fallback()
    {
        using var host = HeadlessHost.Start();
        var arial = FontLibrary.GetBuiltin("Arial.ttf");
        Assert.NotNull(arial);
        Assert.Same(FontLibrary.Default, arial);
        // The glyph has to be requested at a size before the atlas can be asked for it.
        var atlas = arial!.Request("中", 32);
        Assert.True(atlas.TryGet('中', out var g) && g.Found);
        // An unknown built-in name gives null and does not fall back to the default font.
        Assert.Null(FontLibrary.GetBuiltin("Comic.ttf"));
    }

    /// <summary>
    /// Keeps the vertices as they were before its own change, so the test can check the plain image
    /// mesh in Stream and the changed one in the draw list.
    /// </summary>
    sealed class CornerMover : Behaviour, IMeshModifier
    {
        public readonly List<UIVertex> Stream = new();
        public void ModifyMesh(MeshData mesh)
        {
            mesh.GetStream(Stream);
            var moved = new List<UIVertex>(Stream);
            // The vertex is a value type, so it is copied out, changed and written back. Index 5
            // is the same corner in the second triangle; leaving it behind would tear the quad.
            var v = moved[0]; v.Position += new Vector2(0, 10); moved[0] = v; moved[5] = v;
            mesh.SetStream(moved);
        }
    }

    sealed class Disc : Image
    {
        protected override bool HasCustomMesh => true;
        protected override void PopulateMesh(MeshData mesh)
        {
            var r = Rect!.Rect;
            float radius = r.Width / 2;
            mesh.AddVertex(Vector2.Zero, new Vector2(0.5f, 0.5f), Color);
            // Vertex 0 is the centre, so rim point i is vertex i + 1. The loop includes 20 to
            // repeat the first rim point and close the circle.
            for (int i = 0; i <= 20; i++)
            {
                float a = MathF.Tau * i / 20;
                mesh.AddVertex(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, new Vector2(0.5f, 0.5f), Color);
                // Joins the centre to the previous and current rim points, so it starts at i = 1
                // with the triangle 0, 1, 2.
                if (i > 0) mesh.AddTriangle(0, i, i + 1);
            }
        }
        /// <summary>
        /// Uses the same radius and origin as the mesh, so hits match what is drawn; change both
        /// together.
        /// </summary>
        public override bool IsRaycastLocationValid(Vector2 local) => local.Length() <= Rect!.Rect.Width / 2;
    }

    /// <summary>
    /// Logs the engine's visibility messages in order; both methods are private and are called by
    /// name.
    /// </summary>
    sealed class VisibilityProbe : Behaviour
    {
        public readonly List<string> Log = new();
        void OnBecameVisible() => Log.Add("visible");
        void OnBecameInvisible() => Log.Add("invisible");
    }
}
