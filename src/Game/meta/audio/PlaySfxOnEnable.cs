namespace UI;

/// <summary>Plays a sound through the interface player each time its object is enabled.</summary>
public sealed class PlaySfxOnEnable : Behaviour
{
    public string clip = "";

    protected override void OnEnable()
    {
        base.OnEnable();
        if (clip.Length > 0) AudioManager.Ins?.sfxPlayer?.Play(clip);
    }
}
