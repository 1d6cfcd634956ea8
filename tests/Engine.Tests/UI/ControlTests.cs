/*
 * Drives UI controls, the clip player and the audio source on a headless host. The control tests
 * build a control in code, listen to its events, send clicks, drags, wheel turns or keys, and step
 * the host so the input is handled before the result is checked. Positions are written in canvas
 * units and turned into pixels by the Screen helper. The clip player is moved by triggers and
 * elapsed time, the audio source by direct calls.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Drawing;
using Engine.Hosting;
using Engine.UI;

using static Engine.Tests.UI.UiTestKit;

namespace Engine.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var (host, canvas) = Boot();
        // A deconstructed tuple element cannot be declared with using, so a second variable takes
        // the host and disposes it when the test ends.
        using var _ = host;
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        Toggle Make(string n, float x)
        {
            var img = UIObjects.NewImage(n, canvas.SceneObject, new Vector2(100, 100), new Vector2(x, 0));
            var t = img.SceneObject.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }
        var a = Make("A", -200); var b = Make("B", 200);
        var heard = new List<string>();
        a.OnValueChanged.AddListener(v => heard.Add($"a={v}"));
        b.OnValueChanged.AddListener(v => heard.Add($"b={v}"));
        host.Step();
        // Screen needs canvas coordinates, so these repeat the x offsets given to Make.
        var pa = Screen(new(-200, 0)); var pb = Screen(new(200, 0));
        host.Click(pa.X, pa.Y); host.Step();
        host.Click(pb.X, pb.Y); host.Step();
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // The order matters: the toggle that loses its place reports off before the newly clicked
        // one reports on.
        Assert.Equal(["a=True", "a=False", "b=True"], heard);
        // A click would normally switch B off, but the group refuses to be left with none on;
        // heard is not checked again after this.
        host.Click(pb.X, pb.Y); host.Step(); // the only one on stays on
        Assert.True(b.IsOn);
    }

    [Fact]
    public void Slider_follows_the_pointer_and_clamps()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var img = UIObjects.NewImage("Slider", canvas.SceneObject, new Vector2(400, 40));
        var s = img.SceneObject.AddComponent<Slider>();
        s.MinValue = 0; s.MaxValue = 10; s.WholeNumbers = true;
        float heard = -1;
        s.OnValueChanged.AddListener(v => heard = v);
        host.Step();
        // The slider is 400 wide around 0, so x = 100 is 300 / 400 of the way, or 7.5 on the range
        // 0 to 10.
        var p = Screen(new(100, 0)); // three quarters along
        host.Click(p.X, p.Y); host.Step();
        Assert.Equal(8f, s.Value); // 7.5 rounds to 8
        Assert.Equal(8f, heard);
        s.Value = 99;
        Assert.Equal(10f, s.Value);
        // Comparisons with NaN are false, so a plain clamp would let it through; the setter has to
        // catch it and ends at 0, the minimum here.
        s.Value = float.NaN;
        Assert.Equal(0f, s.Value);
    }

    [Fact]
    public void Input_field_takes_typed_text_masks_passwords_and_ends_on_return()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var img = UIObjects.NewImage("Field", canvas.SceneObject, new Vector2(400, 80));
        var label = UIObjects.NewText("Text", img.SceneObject, "", 30, new Vector2(400, 80));
        var field = img.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.ContentType = InputContent.Password;
        field.CharacterLimit = 6;
        string? ended = null;
        field.OnEndEdit.AddListener(v => ended = v);
        host.Step();
        var p = Screen(Vector2.Zero);
        host.Click(p.X, p.Y); host.Step();
        Assert.True(field.IsFocused);
        host.Type("abc<color=red>"); host.Step();
        // The limit of 6 cuts the typed text in the middle of the tag, so tag characters count
        // like any others and are stored as plain text.
        Assert.Equal("abc<co", field.Value);
        Assert.Equal("******", label.Value.TrimEnd('|')); // a blinking caret may follow
        Assert.DoesNotContain("abc", label.Value);
        host.PressKey(KeyCode.Backspace); host.Step();
        Assert.Equal("abc<c", field.Value);
        // Return raises OnEndEdit with the current text and drops the focus. Without focus there
        // is no caret, so the label can be compared below without trimming.
        host.PressKey(KeyCode.Return); host.Step();
        Assert.Equal("abc<c", ended);
        Assert.False(field.IsFocused);
        Assert.Equal("*****", label.Value);

        // Holding Backspace repeats after a moment.
        host.Click(p.X, p.Y); host.Step();
        host.KeyDown(KeyCode.Backspace);
        // The field holds 5 characters and a single press would leave 4; ending with at most 1
        // takes at least four deletions from one held key.
        host.StepSeconds(0.7f);
        host.KeyUp(KeyCode.Backspace); host.Step();
        Assert.True(field.Value.Length <= 1, field.Value);
    }

    [Fact]
    public void Scroll_view_drags_glides_stops_at_the_ends_and_takes_the_wheel()
    {
        var (host, canvas) = Boot();
        using var _ = host;
        var view = UIObjects.NewImage("View", canvas.SceneObject, new Vector2(600, 400));
        view.SceneObject.AddComponent<RectMask>();
        var content = UIObjects.New("Content", view.SceneObject, new Vector2(600, 2000));
        // The content hangs from the view's top edge with its pivot there too, so an anchored y of
        // 0 shows the top of the list and larger values scroll down it.
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        var button = UIObjects.NewButton("Item", content.SceneObject, "item", new Vector2(500, 100), new Vector2(0, -100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var sv = view.SceneObject.AddComponent<ScrollView>();
        sv.Content = content;
        host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y);

        // Drag up by 200 canvas units (100 pixels) starting on the button: the list moves, the button is not clicked.
        var start = Screen(new(0, -100));
        // Screen y runs down, so subtracting 100 pixels moves the pointer up.
        host.Drag(start, start - new Vector2(0, 100), steps: 10);
        host.Step();
        Assert.Equal(0, clicks);
        float afterDrag = content.AnchoredPosition.Y;
        Assert.InRange(afterDrag, 150f, 260f);
        // With the pointer released the list may glide on in the same direction, but it must not
        // spring back.
        host.Step(30);
        Assert.True(content.AnchoredPosition.Y >= afterDrag);

        host.Wheel(-100); host.Step();
        Assert.Equal(1600f, content.AnchoredPosition.Y, 1f); // clamped: content 2000 high, view 400
        host.Wheel(1000); host.Step();
        Assert.Equal(0f, content.AnchoredPosition.Y, 1f);
        // Normalized y is 1 at the top of the list, the opposite sense to the anchored y, which is
        // 0 there.
        Assert.Equal(1f, sv.NormalizedPosition.Y, 1e-3f);

        // Items outside the viewport are clipped for pointer rays too.
        content.AnchoredPosition = new Vector2(0, 0);
        var below = UIObjects.NewButton("Below", content.SceneObject, "below", new Vector2(500, 100), new Vector2(0, -900));
        int belowClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        host.Step();
        var pb = Screen(new(0, -900 + 1000 - 200)); // where it would be if not clipped: outside the view
        // Only the x comes from pb; the height is that of canvas y = -700, well below the view's
        // lower edge at -200.
        host.Click(pb.X, Screen(new(0, -700)).Y); host.Step();
        Assert.Equal(0, belowClicks);
    }

    [Fact]
    public void Clip_player_runs_triggers_and_raises_events_as_messages()
    {
        using var host = HeadlessHost.Start();
        var obj = new SceneObject("Hero");
        var receiver = obj.AddComponent<MergeReceiver>();
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips.Add(new Clip { Name = "Idle", Loop = true, Length = 1f });
        player.Clips.Add(new Clip
        {
            Name = "Merge", Length = 0.5f, Next = "Idle",
            Events = { new ClipEvent { Time = 0.5f, Name = "MergeDone" } },
            Curves = { new ClipCurve { Property = "scale", Keys = { new(0, 1), new(0.25f, 1.5f), new(0.5f, 1) } } },
        });
        // Naming no source clip, the transition is expected to fire from Idle, which is playing
        // when the trigger is set.
        player.Transitions.Add(new ClipTransition { Trigger = "Merge", Clip = "Merge" });
        player.DefaultClip = "Idle";
        host.Step();
        Assert.Equal("Idle", player.CurrentClip?.Name);
        // Triggers are set by the hash of their name, which must match the Trigger text of the
        // transition.
        player.SetTrigger(ClipPlayer.Hash("Merge"));
        host.StepSeconds(0.25f);
        // The scale curve peaks at 1.5 at 0.25 s; the range leaves room for a sample slightly
        // beside the peak.
        Assert.InRange(obj.Transform.LocalScale.X, 1.4f, 1.5f);
        Assert.Equal(0, receiver.Done);
        // 0.55 s in total passes the clip's end at 0.5 s. The event sits exactly on that end, so
        // it must still fire, once, although the player moves on to Idle. The scale keeps the last
        // key's value, 1.
        host.StepSeconds(0.3f);
        Assert.Equal(1, receiver.Done);
        Assert.Equal("Idle", player.CurrentClip?.Name);
        Assert.Equal(1f, obj.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Audio_is_silent_headless_but_counts_requests()
    {
        using var host = HeadlessHost.Start();
        var src = new SceneObject("Audio").AddComponent<AudioSource>();
        var clip = new AudioClip("Click", [0, 1, 2], ".wav");
        // The counter is static and may already hold requests from elsewhere, so only the
        // difference is checked.
        int before = AudioOut.OneShotCount;
        src.PlayOneShot(clip);
        // A null clip is accepted without an exception and is not counted, hence a rise of 1 for
        // two calls.
        src.PlayOneShot(null);
        Assert.Equal(before + 1, AudioOut.OneShotCount);
        src.Clip = clip; src.Loop = true;
        src.Play();
        Assert.True(src.IsPlaying);
        src.Pause();
        Assert.False(src.IsPlaying);
        src.UnPause();
        Assert.True(src.IsPlaying);
        // Volume is clamped to 1 when set, so the getter does not return the 2.
        src.Volume = 2f;
        Assert.Equal(1f, src.Volume);
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    sealed class MergeReceiver : Behaviour
    {
        public int Done;
        /// <summary>
        /// Private and without a direct caller: the clip event reaches it by its name, so renaming
        /// it means changing the ClipEvent above too.
        /// </summary>
        void MergeDone() => Done++;
    }
}
