/*
 * Checks small helpers for transforms, maths, layer masks, stopwatches, ranges and a few
 * components against a running headless engine. Scene tests build their objects in code and read
 * the results back; time-based ones move the clock with Host.Step, whose second argument sets the
 * frame length, so expected values follow from frame counts and not from the machine's speed. Log
 * checks clear or search the shared Log.Lines after the call under test. The prefab test starts an
 * engine of its own, because the assets folder is a start option.
 */
using KWBUtility;

namespace Game.Tests.Framework.Helpers;

public sealed class HelperTests : HostedTest
{
    [Fact]
    public void FindOrCreateFindsByPathOrMakesAResetChild()
    {
        var root = new SceneObject("Root").Transform;
        var a = new SceneObject("A", root.SceneObject);
        var b = new SceneObject("B", a);
        // A slash walks down one level per name, and existing objects are returned as they are;
        // the last assertion shows that a created child is found again and not made twice.
        Assert.Same(b.Transform, root.FindOrCreate("A/B"));
        Assert.Same(a.Transform, root.FindOrCreate("A"));
        // The parent's scale of 2 must not leak into the new child: its local values are reset
        // after parenting, so it ends with local scale one.
        root.LocalScale = new Vector3(2);
        var made = root.FindOrCreate("Made");
        Assert.Same(root, made.Parent);
        Assert.Equal("Made", made.Name);
        Assert.Equal(Vector3.Zero, made.LocalPosition);
        Assert.Equal(Vector3.One, made.LocalScale);
        Assert.Equal(Quaternion.Identity, made.LocalRotation);
        Assert.Same(made, root.FindOrCreate("Made"));
    }

    [Fact]
    public void AxisSettersChangeOneComponent()
    {
        var parent = new SceneObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var t = new SceneObject("C", parent.SceneObject).Transform;
        t.LocalPosition = new Vector3(1, 2, 3);
        t.SetPositionX(5);
        // World setters go through the parent: with the parent at x = 10, world x = 5 is local x =
        // 5 - 10 = -5, while y and z stay as they were.
        Assert.Equal(new Vector3(-5, 2, 3), t.LocalPosition);
        t.SetLocalPositionY(7);
        t.SetLocalPositionZ(8);
        Assert.Equal(new Vector3(-5, 7, 8), t.LocalPosition);
        t.SetPositionZ(1);
        t.SetPositionY(0);
        // Only the parent's x offset separates the two spaces, so local (-5, 0, 1) reads back as
        // world (5, 0, 1).
        Assert.Equal(new Vector3(5, 0, 1), t.Position);
        t.SetLocalScaleX(2);
        t.SetLocalScaleY(3);
        t.SetLocalScaleZ(4);
        Assert.Equal(new Vector3(2, 3, 4), t.LocalScale);
        t.SetUniformLocalScale(0.5f);
        Assert.Equal(new Vector3(0.5f), t.LocalScale);
        t.SetLocalEulerAngleZ(90);
        Assert.Equal(90, t.LocalEulerAngles.Z, 3);
        t.SetEulerAngleZ(45);
        Assert.Equal(45, t.EulerAngles.Z, 3);
        t.SetLocalEulerAngleX(0);
        t.SetLocalEulerAngleY(0);
        t.SetEulerAngleX(0);
        t.SetEulerAngleY(0);
        // Setting x and y to zero, locally or in world space, must keep the z turn of 45 degrees
        // set before.
        Assert.Equal(45, t.LocalEulerAngles.Z, 3);
        t.ResetLocal();
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void CounteractLocalScaleCancelsTheAncestors()
    {
        var grand = new SceneObject("G").Transform;
        grand.LocalScale = new Vector3(0.5f, 4, 1);
        var parent = new SceneObject("P", grand.SceneObject).Transform;
        parent.LocalScale = new Vector3(2, 0.5f, 1);
        var child = new SceneObject("C", parent.SceneObject).Transform;
        // The ancestors multiply to (0.5 * 2, 4 * 0.5, 1) = (1, 2, 1), so the child takes the
        // reciprocal (1, 0.5, 1) and its total scale becomes one.
        Assert.Equal(new Vector3(1, 0.5f, 1), child.CounteractLocalScale());
        Assert.Equal(Vector3.One, child.LossyScale);
    }

    [Fact]
    public void FindInAllChildSearchesActiveDescendantsDepthFirst()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("Panel", root);
        var deep = new SceneObject("Button_Ok", a);
        var hidden = new SceneObject("Hidden", root);
        new SceneObject("Button_Hidden", hidden);
        hidden.SetActive(false);
        // A second object of the same name sits directly under the root but after Panel. A
        // breadth-first search would return this one; the depth-first search must return the one
        // inside Panel.
        new SceneObject("Button_Ok", root);

        // The search starts with the object it is called on. The plain form needs the whole name,
        // the fuzzy form accepts part of it but still minds upper and lower case, and an inactive
        // object hides its whole subtree.
        Assert.Same(root.Transform, root.Transform.FindInAllChild("Root"));
        Assert.Same(deep.Transform, root.Transform.FindInAllChild("Button_Ok"));
        Assert.Null(root.Transform.FindInAllChild("Button"));
        Assert.Null(root.Transform.FindInAllChild("Button_Hidden"));
        Assert.Same(deep.Transform, root.Transform.FindInAllChildFuzzy("Button"));
        Assert.Null(root.Transform.FindInAllChildFuzzy("button"));
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void DestroyAllChildrenAndGetOrAdd()
    {
        var root = new SceneObject("Root");
        // ToArray makes the children now. A lazy query would create none before
        // DestroyAllChildren, and then make new, living ones when Assert.All walks it.
        var kids = Enumerable.Range(0, 3).Select(i => new SceneObject("K" + i, root)).ToArray();
        root.Transform.DestroyAllChildren();
        // The count drops at once, with no frame stepped in between.
        Assert.Equal(0, root.ChildCount);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.False(root.IsDestroyed);

        var added = root.GetOrAddComponent<Marker>();
        Assert.Same(added, root.GetOrAddComponent<Marker>());
        Assert.Single(root.Components.OfType<Marker>());
    }

    [Fact]
    public void UniformLerpFollowsGameTime()
    {
        float timer = 0;
        // One step of 0.25 s fixes the delta that the calls below add to the timer. The first
        // gives 10 * 0.25 / 1 = 2.5; the second brings the timer to 0.5 and gives 5.
        Host.Step(1, 0.25f);
        Assert.Equal(2.5f, MathUtility.UniformLerp(0f, 10f, ref timer, 1f));
        Assert.Equal(0.25f, timer);
        Assert.Equal(new Vector3(5), MathUtility.UniformLerp(Vector3.Zero, new Vector3(10), ref timer, 1f));
        // A timer beyond the duration holds the result at the target, with no overshoot; the
        // quaternion call below relies on the timer still being past the end.
        timer = 5;
        Assert.Equal(10f, MathUtility.UniformLerp(0f, 10f, ref timer, 1f));
        var q = MathUtility.UniformLerp(Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1), ref timer, 1f);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1), q);
    }

    [Theory]
    [InlineData(10, 30, 5, 15)]
    [InlineData(10, 12, 5, 12)]
    [InlineData(350, 10, 5, 355)]
    [InlineData(10, 350, 5, 5)]
    [InlineData(0, 180, 5, 5)]
    [InlineData(0, 720, 5, 0)]
    public void MoveTowardsAngleTakesTheShorterWay(float from, float to, float max, float expected)
    {
        // The step is cut at max and never passes the target: 10 to 12 stops at 12. The way may
        // cross zero, so 350 to 10 goes up to 355 and 10 to 350 goes down to 5. An exact half turn
        // goes upwards, and 720 is the same direction as 0, so nothing moves.
        var v = MathUtility.MoveTowardsAngle(new Vector3(from), new Vector3(to), max);
        Assert.Equal(expected, v.X, 3);
        Assert.Equal(expected, v.Z, 3);
    }

    [Fact]
    public void LayerMasks()
    {
        Assert.Equal(31, LayerUtility.GetLayerIndex(1 << 31));
        // With several bits set (0, 2 and 5) the highest one wins. Bit 31 above makes the int
        // negative and must still be found.
        Assert.Equal(5, LayerUtility.GetLayerIndex(0b10_0101));
        Assert.Equal(0, LayerUtility.GetLayerIndex(1));
        Log.ClearLines();
        // An empty mask has no index: the result is -1 and an error line is logged. The log is
        // cleared first so that the line can only come from this call.
        Assert.Equal(-1, LayerUtility.GetLayerIndex(0));
        Assert.Contains(Log.Lines, l => l.Contains("获取layermask的序号时出错"));
        Assert.Equal(1 << 31, LayerUtility.GetLayerMaskFromIndex(31));
    }

    [Fact]
    public void StopWatchesAndRanges()
    {
        StopWatchUtil.Start("load");
        // Starting a running name again throws but leaves the first watch in place, so the Stop
        // below still finds it. Stop also removes the name, which is why a second Stop throws.
        Assert.Throws<ArgumentException>(() => StopWatchUtil.Start("load"));
        Log.ClearLines();
        StopWatchUtil.Stop("load");
        Assert.Contains(Log.Lines, l => l.Contains("load : "));
        Assert.Throws<KeyNotFoundException>(() => StopWatchUtil.Stop("load"));

        var range = new RangeFloat { min = 2, max = 3 };
        // The lower bound belongs to the range and the upper does not. A new range with nothing
        // set runs from 0 to 1.
        Assert.True(range.InsideRange(2));
        Assert.False(range.InsideRange(3));
        for (var i = 0; i < 100; i++) Assert.InRange(range.Random, 2f, 3f);
        Assert.Equal(0f, new RangeFloat().min);
        Assert.Equal(1f, new RangeFloat().max);
    }

    [Fact]
    public void SmallComponents()
    {
        // Set to another value first, so that the 60 below can only come from the component.
        App.TargetFrameRate = 30;
        new SceneObject("Settings").AddComponent<CommonPlayerSetting>();
        Assert.Equal(60, App.TargetFrameRate);

        var gone = new SceneObject("Gone");
        gone.AddComponent<DestroyOnAwake>();
        // Awake runs inside AddComponent, so the object is gone before any frame is stepped.
        Assert.True(gone.IsDestroyed);

        var timed = new SceneObject("Timed");
        timed.AddComponent<AutoDestroy>().delay = 1;
        var real = new SceneObject("Real");
        var byReal = real.AddComponent<AutoDestroy>();
        byReal.delay = 1;
        byReal.ignoreTimeScale = true;
        // At half speed the two delays of 1 s part. After 45 frames 0.75 s of real time and 0.375
        // s of game time have passed; after 30 more, 1.25 s and 0.625 s, so only the real-time one
        // is gone; after 60 more, game time reaches 1.125 s.
        Clock.TimeScale = 0.5f;
        Host.Step(45, 1 / 60f);
        Assert.False(timed.IsDestroyed);
        Assert.False(real.IsDestroyed);
        Host.Step(30, 1 / 60f);
        Assert.False(timed.IsDestroyed);
        Assert.True(real.IsDestroyed);
        Host.Step(60, 1 / 60f);
        Assert.True(timed.IsDestroyed);
    }

    [Fact]
    public void ShowFpsCountsFramesPerRealSecond()
    {
        Host.SetScreenSize(540, 1280);
        var fps = new SceneObject("Fps").AddComponent<ShowFPS>();
        Host.Step(1, 1 / 20f);
        Host.Step(12, 1 / 20f);
        Assert.Equal(20f, fps.Fps, 2);
        Assert.Equal("fps 20.00", fps.Label);
        Assert.Equal(Color.Red, fps.LabelColor);
        // Twelve frames of 1/60 s last only 0.2 s, so the slower frames must have left the reading
        // within that time.
        Host.Step(12, 1 / 60f);
        Assert.Equal(60f, fps.Fps, 1);
        Assert.Equal(Color.Green, fps.LabelColor);
        Assert.Equal(32, fps.LabelFontSize);
        Assert.Equal(new Rect(200, 1180, 200, 40), fps.LabelRect);

        // The drawn text mirrors the component's label, colour and size, and shares its life:
        // disabling the component hides it, and destroying the component's object destroys it.
        var label = SceneObject.FindFirstOfType<Engine.UI.Text>()!;
        Assert.Equal("fps 60.00", label.Value);
        Assert.Equal(Color.Green, label.Color);
        Assert.Equal(32, label.FontSize);
        fps.Enabled = false;
        Assert.False(label.SceneObject.ActiveInHierarchy);
        fps.Enabled = true;
        Assert.True(label.SceneObject.ActiveInHierarchy);
        fps.SceneObject.Destroy();
        Assert.True(label.SceneObject.IsDestroyed);
    }

    [Fact]
    public void LoadPrefabOnAwakeMakesGivenAndLoadedTemplates()
    {
        var assets = Directory.CreateTempSubdirectory("imp-assets-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(assets, "Fx"));
            File.WriteAllText(Path.Combine(assets, "Fx", "Star.tpl.json"),
                """{"name":"Star","transform":{"position":[1,2,0],"scale":2}}""");
            File.WriteAllText(Path.Combine(assets, "Loader.tpl.json"), """
                {"name":"Loader","transform":{"position":[10,0,0]},"components":[{"type":"LoadPrefabOnAwake",
                 "_asParent":true,"Prefabs":["Fx/Star"],"PrefabsInRes":["Fx/Star","Fx/Missing"]}]}
                """);
            File.WriteAllText(Path.Combine(assets, "Loose.tpl.json"),
                """{"name":"Loose","components":[{"type":"LoadPrefabOnAwake","PrefabsInRes":["Fx/Star"]}]}""");
            // Declared inside the try block, the host is disposed before the finally block deletes
            // the folder it reads from. Registration comes before the first Instantiate because
            // the templates name their component by type.
            using var host = HeadlessHost.Start(new HeadlessOptions { AssetsRoot = assets });
            GameClient.ClientComponents.Register();

            var loader = SceneObject.Instantiate("Loader");
            // Two children come from three entries: one Star from each list. The missing template
            // is logged and skipped without stopping the rest.
            Assert.Equal(2, loader.ChildCount);
            Assert.All(loader.Children, c =>
            {
                Assert.Equal("Star", c.Name);
                Assert.Equal(new Vector3(1, 2, 0), c.Transform.LocalPosition);
                // As a child, the Star keeps its own local position, so the loader's x = 10 adds
                // up to 11 in the world. Without _asParent, as in Loose below, it becomes a root
                // of the scene.
                Assert.Equal(new Vector3(11, 2, 0), c.Transform.Position);
                Assert.Equal(new Vector3(2), c.Transform.LocalScale);
            });
            Assert.Contains(Log.Lines, l => l.Contains("Fx/Missing"));

            var loose = SceneObject.Instantiate("Loose");
            Assert.Equal(0, loose.ChildCount);
            Assert.Contains(loose.Scene!.Roots, r => r.Name == "Star");
        }
        finally
        {
            Directory.Delete(assets, true);
        }
    }

    [Fact]
    public void ScreenPositionsGoThroughTheMainCamera()
    {
        Host.SetScreenSize(600, 800);
        var camera = new SceneObject("Camera").AddComponent<Engine.Drawing.Camera>();
        // The size is half the visible height, so 800 pixels cover 8 units, or 100 pixels per
        // unit.
        camera.OrthographicSize = 4;
        camera.Transform.Position = new Vector3(1, 0, -10);
        var t = new SceneObject("Thing").Transform;
        t.Position = new Vector3(1, 0, 0);
        Assert.Equal(new Vector2(300, 400), t.ScreenPos());
        Assert.Equal(new Vector2(0.5f, 0.5f), t.ScreenPosRate());
        t.Position = new Vector3(4, 4, 0);
        // Three units right of the camera is 300 + 300 = 600, and four units up is 400 - 400 = 0:
        // screen y grows downwards. The rate is the same point divided by the screen size.
        Assert.Equal(new Vector2(600, 0), t.ScreenPos());
        Assert.Equal(new Vector2(1, 0), t.ScreenPosRate());
    }
}
