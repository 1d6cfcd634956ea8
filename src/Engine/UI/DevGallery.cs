/*
 * Fills the active scene in one call to Build: camera and world sprites first, then a canvas with
 * its controls and a scrolled list, then sprites and effects on other sorting layers, and last the
 * added pages. Once built, it is kept moving by endless tweens and by the listeners attached here,
 * which hold their state in captured locals. AddPage only records a title and a builder in a
 * static list, so it has to be called before Build, where BuildPages turns each entry into a
 * button and a hidden panel.
 */
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// The developer gallery: every widget, English and Chinese text, world sprites under and over the UI, and a
/// few running animations, built in code from the sprite sheet "Dev/Gallery". Not part of the game.
/// </summary>
public static class DevGallery
{
    public const string SceneName = "Gallery";

    /// <summary>
    /// Static, so pages outlive a scene and appear again at the next Build; the order here is the
    /// order of the buttons.
    /// </summary>
    static readonly List<(string Title, Action<SceneObject> Build)> s_pages = new();

    /// <summary>
    /// Adds a page of the program's own (replacing one of the same title): the gallery shows a button for it
    /// along its bottom, and the page is built at the gallery's build, hidden, over the widgets.
    /// </summary>
    public static void AddPage(string title, Action<SceneObject> build)
    {
        // A page added again under its title moves to the end of the list, so its button moves
        // too.
        s_pages.RemoveAll(p => p.Title == title);
        s_pages.Add((title, build));
    }

    /// <summary>Builds the gallery into the active scene.</summary>
    public static void Build()
    {
        var sheet = Resources.Load<SpriteSheet>("Dev/Gallery");
        // Checked before any object is made, so a missing sheet leaves the scene as it was.
        if (sheet == null) { Log.Error("the gallery sprite sheet Dev/Gallery is missing"); return; }
        // The camera comes before the canvas, whose Fit reads the camera's centre and half height
        // as soon as the canvas is enabled.
        var camObj = new SceneObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.Background = new Color(0.16f, 0.2f, 0.26f);

        // World sprites under the UI: a tiled row of parks on the "Game" layer, a background star on "Default".
        for (int i = 0; i < 5; i++)
        {
            var park = new SceneObject("Park" + i);
            park.Transform.Position = new Vector3(-2.1f + 1.05f * i, -3.6f, 0);
            var r = park.AddComponent<SpriteRenderer>();
            r.Sprite = sheet.Get("tile");
            r.SortingLayerName = "Game";
            park.AddComponent<BoxCollider2D>().Size = new Vector2(0.64f, 0.64f);
        }
        var star = new SceneObject("Star");
        star.Transform.Position = new Vector3(-1.8f, 3.2f, 0);
        star.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
        var starR = star.AddComponent<SpriteRenderer>();
        starR.Sprite = sheet.Get("star");
        starR.Color = new Color(1, 1, 1, 0.6f);
        // A full turn ends where it began, so restarting laps show no jump, and linear easing
        // keeps the speed even across them.
        star.Transform.RotateTo(new Vector3(0, 0, 360), 6f).SetEase(Ease.Linear).SetLoops(-1);

        var canvas = UIObjects.NewCanvas("Canvas");
        var root = canvas.SceneObject;

        var title = UIObjects.NewText("Title", root, "Idle Merge Park — widget gallery", 56, new Vector2(1000, 80), new Vector2(0, 880));
        title.Alignment = TextAnchor.MiddleCenter;
        var zh = UIObjects.NewText("Chinese", root, "中文文本：合并英雄，挑战关卡！", 52, new Vector2(1000, 70), new Vector2(0, 800));
        zh.Alignment = TextAnchor.MiddleCenter;
        zh.Color = new Color(1f, 0.9f, 0.5f);
        var rich = UIObjects.NewText("Rich", root, "Rich text: <color=red>red</color>, <color=#00FF00>green</color> and <color=yellow>黄色</color>", 40, new Vector2(1000, 60), new Vector2(0, 730));
        rich.Alignment = TextAnchor.MiddleCenter;

        // A sliced panel holding the controls.
        var panel = UIObjects.NewImage("Panel", root, new Vector2(1000, 540), new Vector2(0, 350));
        panel.Sprite = sheet.Get("panel");
        panel.Type = ImageType.Sliced;

        var play = UIObjects.NewButton("PlayButton", panel.SceneObject, "Play", new Vector2(280, 100), new Vector2(-330, 180));
        ((Image)play.TargetGraphic!).Color = new Color(0.4f, 0.8f, 0.45f);
        // Captured by the click listener, which keeps the count alive after Build returns.
        int clicks = 0;
        // Relies on NewButton giving the button a child named "Text" that carries a Text
        // component; without that child this line throws.
        var clickLabel = play.SceneObject.Find("Text")!.GetComponent<Text>()!;
        var audio = root.AddComponent<Audio.AudioSource>();
        var click = Resources.Load<Audio.AudioClip>("Audio/buy");
        play.OnClick.AddListener(() => { clickLabel.Value = $"Play ×{++clicks}"; audio.PlayOneShot(click); });
        var grey = UIObjects.NewButton("GreyButton", panel.SceneObject, "Locked", new Vector2(280, 100), new Vector2(0, 180));
        ((Image)grey.TargetGraphic!).Color = new Color(0.95f, 0.55f, 0.3f);
        grey.DisabledColor = Color.White; // the grey material alone shows it is disabled
        grey.Interactable = false;
        foreach (var img in grey.SceneObject.GetComponentsInChildren<Image>()) img.Material = Material.Grey;

        var toggleBg = UIObjects.NewImage("Toggle", panel.SceneObject, new Vector2(80, 80), new Vector2(260, 180), Color.White);
        var check = UIObjects.NewImage("Check", toggleBg.SceneObject, new Vector2(56, 56), default, new Color(0.2f, 0.6f, 1f));
        var toggle = toggleBg.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        // Set after Checkmark so the mark shows at once, and before the listener below is added,
        // so the music is started by audio.Play and not by the toggle.
        toggle.IsOn = true;
        audio.Clip = Resources.Load<Audio.AudioClip>("Audio/BgMusic");
        audio.Loop = true;
        audio.Volume = 0.5f;
        toggle.OnValueChanged.AddListener(on => { if (on) audio.UnPause(); else audio.Pause(); });
        audio.Play();
        UIObjects.NewText("ToggleLabel", panel.SceneObject, "Sound", 40, new Vector2(160, 60), new Vector2(390, 180)).Color = Color.White;

        // Filled images: a horizontal bar and a radial timer, both animated.
        var barBg = UIObjects.NewImage("BarBg", panel.SceneObject, new Vector2(600, 50), new Vector2(-150, 60), new Color(0.1f, 0.1f, 0.1f, 0.8f));
        var bar = UIObjects.NewImage("Bar", barBg.SceneObject, new Vector2(600, 50), default, new Color(1f, 0.75f, 0.2f));
        bar.Type = ImageType.Filled;
        // The starting amount: the yoyo laps swing between this 0.3 and 1.
        bar.FillAmount = 0.3f;
        bar.FillTo(1f, 2.5f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);
        var radial = UIObjects.NewImage("Radial", panel.SceneObject, new Vector2(150, 150), new Vector2(330, 40));
        radial.Sprite = sheet.Get("coin");
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.7f;
        radial.FillTo(0.05f, 3f).SetLoops(-1, LoopMode.Restart).SetEase(Ease.Linear);

        // Slider and input field.
        var sliderObj = UIObjects.NewImage("Slider", panel.SceneObject, new Vector2(600, 30), new Vector2(-150, -40), new Color(0.3f, 0.3f, 0.35f));
        var fill = UIObjects.NewImage("Fill", sliderObj.SceneObject, new Vector2(600, 30), default, new Color(0.3f, 0.7f, 1f));
        // Being Filled makes the slider set FillAmount; a plain image would have its right anchor
        // moved instead.
        fill.Type = ImageType.Filled;
        var handle = UIObjects.NewImage("Handle", sliderObj.SceneObject, new Vector2(50, 50), default, Color.White);
        // Leaves pointer hits to the graphics under the handle, so it cannot take the press from
        // the slider.
        handle.RaycastTarget = false;
        var slider = sliderObj.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        // Comes after both rects are assigned, so ShowValue can place them: fill amount 0.6,
        // handle anchors at (0.6, 0.5).
        slider.Value = 0.6f;

        var fieldBg = UIObjects.NewImage("Input", panel.SceneObject, new Vector2(600, 80), new Vector2(-150, -140), Color.White);
        var fieldText = UIObjects.NewText("Text", fieldBg.SceneObject, "", 40, new Vector2(570, 70));
        fieldText.Color = Color.Black;
        fieldText.Alignment = TextAnchor.MiddleLeft;
        var placeholder = UIObjects.NewText("Placeholder", fieldBg.SceneObject, "Password…", 40, new Vector2(570, 70));
        placeholder.Color = new Color(0.5f, 0.5f, 0.5f);
        placeholder.Alignment = TextAnchor.MiddleLeft;
        var field = fieldBg.SceneObject.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Placeholder = placeholder;
        // The content type and both texts are set before Value, so the first text written is
        // already masked.
        field.ContentType = InputContent.Password;
        field.Value = "secret";

        // Raw image of a run-time texture with point filtering (a QR-like pattern).
        var qr = new Texture(21, 21, null, TextureFilter.Point, "pattern");
        // A fixed seed gives the same pattern on each run.
        var rng = new Random(3);
        for (int y = 0; y < 21; y++) for (int x = 0; x < 21; x++)
        {
            // Three corner blocks of 7 by 7, covering 0..6 or 14..20 on each axis; the fourth
            // corner is filled at random like the rest.
            bool finder = (x < 7 && y < 7) || (x > 13 && y < 7) || (x < 7 && y > 13);
            // x % 14 - 3 runs from -3 to 3 within a block, so the larger absolute value is the
            // ring round its centre. Ring 3 is dark, ring 2 light, and 0 and 1 form the dark core:
            // at (16, 3) the terms are 1 and 0, so dark; at (1, 3) the ring is 2, so light.
            bool on = finder ? (Math.Max(Math.Abs(x % 14 - 3), Math.Abs(y % 14 - 3)) is 3 or <= 1) : rng.Next(2) == 0;
            byte v = on ? (byte)0 : (byte)255;
            qr.SetPixel(x, y, v, v, v);
        }
        var raw = UIObjects.New("QR", panel.SceneObject, new Vector2(170, 170), new Vector2(340, -150)).SceneObject.AddComponent<RawImage>();
        raw.Texture = qr;

        // A scroll list of twenty rows, clipped by its viewport.
        var view = UIObjects.NewImage("ScrollView", root, new Vector2(1000, 520), new Vector2(0, -250), new Color(0, 0, 0, 0.35f));
        view.SceneObject.AddComponent<RectMask>();
        var content = UIObjects.New("Content", view.SceneObject, new Vector2(1000, 10));
        // Anchored along the viewport's top edge with the pivot at its own top, so the content
        // takes the full width and grows downward as the fitter changes its height. The 10 is only
        // a starting height: the rows alone need 20 * 90 + 19 * 8 = 1952, well over the 520 in
        // view.
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 10));
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8;
        layout.Padding = new Padding(20, 20, 12, 12);
        layout.ChildForceExpandCross = true;
        content.SceneObject.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < 20; i++)
        {
            var row = UIObjects.NewImage("Row" + i, content.SceneObject, new Vector2(960, 90), default, i % 2 == 0 ? new Color(0.25f, 0.3f, 0.4f) : new Color(0.3f, 0.36f, 0.48f));
            var icon = UIObjects.NewImage("Icon", row.SceneObject, new Vector2(70, 70), new Vector2(-420, 0));
            icon.Sprite = sheet.Get(i % 3 == 0 ? "coin" : i % 3 == 1 ? "star" : "hero");
            var label = UIObjects.NewText("Label", row.SceneObject, i % 2 == 0 ? $"List row {i + 1}" : $"第 {i + 1} 行", 38, new Vector2(700, 80), new Vector2(20, 0));
            label.Alignment = TextAnchor.MiddleLeft;
        }
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        // Viewport stays unset, so the scroll view uses its own rect, on the same object as the
        // mask.
        scroll.Content = content;
        scroll.Vertical = true;

        // A tiled strip and a pulsing coin counter with a counting number.
        var tiled = UIObjects.NewImage("Tiled", root, new Vector2(1000, 64), new Vector2(0, -560));
        tiled.Sprite = sheet.Get("tile");
        tiled.Type = ImageType.Tiled;
        var coin = UIObjects.NewImage("Coin", root, new Vector2(90, 90), new Vector2(-440, 640));
        coin.Sprite = sheet.Get("coin");
        coin.Transform.ScaleTo(1.2f, 0.6f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutQuad);
        var counter = UIObjects.NewText("Counter", root, "0", 48, new Vector2(300, 70), new Vector2(-230, 640));
        counter.Alignment = TextAnchor.MiddleLeft;
        counter.CountTo(0, 98765, 4f).SetLoops(-1).SetEase(Ease.OutCubic);

        // A hero over the UI on "UpUI": drawn above the scroll list.
        var hero = new SceneObject("DraggedHero");
        hero.Transform.Position = new Vector3(1.2f, -1.3f, 0);
        hero.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);
        var heroR = hero.AddComponent<SpriteRenderer>();
        heroR.Sprite = sheet.Get("hero");
        heroR.SortingLayerName = "UpUI";
        hero.Transform.MoveYTo(-0.9f, 0.8f).SetLoops(-1, LoopMode.Yoyo).SetEase(Ease.InOutSine);

        // A line through the parks, a world label and a frame animation played by a clip.
        var line = new SceneObject("ParkLine").AddComponent<LineRenderer>();
        line.SortingLayerName = "Game";
        // On the layer shared with the parks and the flame, order decides: -1 puts the line under
        // sprites at 0, and the flame's 1 lies above them.
        line.SortingOrder = -1;
        line.Width = 0.06f;
        line.Color = new Color(1f, 1f, 1f, 0.5f);
        // Same x steps as the parks, with y alternating between -3.4 and -3.8 to make a zigzag.
        for (int i = 0; i < 5; i++) line.Points.Add(new Vector3(-2.1f + 1.05f * i, -3.6f + (i % 2 == 0 ? 0.2f : -0.2f), 0));
        var parkLabel = new SceneObject("ParkLabel");
        parkLabel.Transform.Position = new Vector3(0, -4.25f, 0);
        var wt = parkLabel.AddComponent<WorldText>();
        wt.Value = "Park 公园";
        wt.FontSize = 28;
        wt.SortingLayerName = "Game";
        var flame = new SceneObject("Flame");
        flame.Transform.Position = new Vector3(2.1f, -3.6f, 0);
        flame.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        var flameR = flame.AddComponent<SpriteRenderer>();
        flameR.SortingLayerName = "Game";
        flameR.SortingOrder = 1;
        var clips = flame.AddComponent<ClipPlayer>();
        // DefaultClip below must repeat this name to pick the clip; Sequence names the frames
        // within the sheet.
        clips.Clips.Add(new Clip { Name = "Burn", Loop = true, Sheet = sheet, Sequence = "spark", FrameRate = 6 });
        clips.DefaultClip = "Burn";

        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(-1.2f, -3.6f, 0);
        var burst = sparks.AddComponent<ParticleBurst>();
        burst.SortingLayerName = "UpUI";
        burst.StartColor = new Color(1f, 0.85f, 0.3f);
        burst.Lifetime = 1.2f;
        // An interval serves as a timer: each lap of 0.9 s emits 16 particles. It is given no
        // target that could end it, so the callback itself asks whether the burst is still alive
        // before using it.
        TweenRunner.Current.Add(new IntervalTween(0.9f)).SetLoops(-1).OnStepComplete(() => { if (burst.IsAlive()) burst.Emit(16); });

        BuildPages(root);
    }

    /// <summary>A button per added page along the bottom; a page covers the widgets until its Back button.</summary>
    static void BuildPages(SceneObject root)
    {
        // Kept so that the second loop can wire each button to a page that does not exist yet.
        var opens = new Button[s_pages.Count];
        for (int i = 0; i < s_pages.Count; i++)
            opens[i] = UIObjects.NewButton("PageButton " + s_pages[i].Title, root, s_pages[i].Title, new Vector2(320, 80), new Vector2(-330 + 340 * i, -880));
        // the pages come after the buttons, so a page covers them all
        for (int i = 0; i < s_pages.Count; i++)
        {
            var (title, build) = s_pages[i];
            var page = UIObjects.NewImage("Page " + title, root, new Vector2(1080, 1920), default, new Color(0.16f, 0.2f, 0.26f));
            // Made before build runs, so content the page puts at the same spot lies over it.
            var back = UIObjects.NewButton("BackButton", page.SceneObject, "Back", new Vector2(240, 90), new Vector2(-380, 880));
            // The builder works on a page that is still active; hiding comes afterwards and takes
            // the children with it.
            build(page.SceneObject);
            page.SceneObject.SetActive(false);
            // page is declared inside the loop body, so each listener holds its own page; i is
            // read now, not at the click.
            opens[i].OnClick.AddListener(() => page.SceneObject.SetActive(true));
            back.OnClick.AddListener(() => page.SceneObject.SetActive(false));
        }
    }
}
