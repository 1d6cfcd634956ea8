/*
 * Update turns the time since play_once or play_loop into a frame index, and ShowFrame puts that
 * sprite on the renderer, or on the image when Start found no renderer. Both play methods only
 * reset the clock and set flags, so the first frame appears at the next Update that isn't resting.
 * A sequence of fewer than two frames is not started.
 */
namespace UI;

/// <summary>Plays a sequence of sprites on the object's sprite renderer (or UI image), once or looping.</summary>
public sealed class SpriteFrameAnim : Behaviour
{
    public Sprite?[] sprite_frames = [];
    public float duration = 0.1f;
    public bool is_loop;
    public bool play_onload = true;
    public bool play_onEnable;
    public bool setNativeSize;
    float played_time;
    bool is_playing;
    /// <summary>
    /// Seconds a loop rests on frame 0 after each wrap.
    /// </summary>
    public float ColdTime;
    float _coldTime;
    SpriteRenderer? spriteRender;
    Image? _image;
    bool _isImage;
    int _shown = -1;

    public bool IsPlaying => is_playing;
    public int FrameIndex => _shown;

    protected override void Start()
    {
        base.Start();
        spriteRender = SceneObject.GetComponent<SpriteRenderer>();
        if (spriteRender == null)
        {
            _image = SceneObject.GetComponent<Image>();
            _isImage = _image != null;
        }
        if (play_onload && sprite_frames.Length >= 2)
        {
            if (is_loop) play_loop();
            else play_once();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!play_onload && play_onEnable && sprite_frames.Length >= 2) play_once();
    }

    public void play_once()
    {
        if (sprite_frames.Length < 2) return;
        played_time = 0;
        is_playing = true;
        // Overwrites the configured value, so a looping animation stays non-looping until
        // play_loop is called.
        is_loop = false;
    }

    public void play_loop()
    {
        if (sprite_frames.Length < 2) return;
        played_time = 0;
        is_playing = true;
        is_loop = true;
    }

    public void stop_anim() => is_playing = false;

    protected override void Update()
    {
        base.Update();
        if (!is_playing) return;
        float dt = Clock.DeltaTime;
        if (_coldTime > 0)
        {
            _coldTime -= dt;
            return;
        }
        played_time += dt;
        // With duration 0.1 and four frames, 0.25 s gives index 2 and 0.42 s gives 4, past the
        // end; a duration of zero or less is past the end at once.
        int index = duration > 0 ? (int)(played_time / duration) : sprite_frames.Length;
        if (index >= sprite_frames.Length)
        {
            if (is_loop)
            {
                played_time = 0;
                _coldTime = ColdTime;
                index = 0;
            }
            else
            {
                // The last shown sprite stays up and FrameIndex keeps its value.
                is_playing = false;
                played_time = 0;
                return;
            }
        }
        ShowFrame(index);
    }

    void ShowFrame(int index)
    {
        _shown = index;
        var sprite = sprite_frames[index];
        if (_isImage && _image != null)
        {
            _image.Sprite = sprite;
            if (setNativeSize) _image.SetNativeSize();
        }
        else if (spriteRender != null) spriteRender.Sprite = sprite;
    }
}
