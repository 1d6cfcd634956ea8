using Engine.Audio;
using Game.Tests.Park;

namespace Game.Tests.Meta.Audio;

/// <summary>
/// The music and sound switches of the settings dialog over a real fight: what each silences, and that both are
/// kept by a restart and by the language switch's restart.
/// </summary>
[Collection("GameModel")]
public sealed class SoundSwitchTests : IDisposable
{
    readonly ParkWorld _w = new(realFight: true);

    public void Dispose() => _w.Dispose();

    static AudioManager Audio => AudioManager.Ins!;

    // one-shots asked for meanwhile: clicks, and the hits of the fight
    static int SoundsWhile(Action play)
    {
        int before = AudioOut.OneShotCount;
        play();
        return AudioOut.OneShotCount - before;
    }

    // the fight goes on for a few seconds, with a summon
    void Play()
    {
        _w.ClickUi(_w.Spawn.SceneObject);
        for (int s = 0; s < 4; s++) _w.Run(1f);
    }

    void Fight()
    {
        GameRandom.Seed(11);
        GameManager.Ins!.InitGame();
        for (int i = 0; i < 6; i++) _w.Spawn.OnBuyClick(true);
        _w.Host.Step();
        Assert.Equal(6, GameArea.Ins!.CurrentPersonCount);
    }

    // what opens by itself over the board as the fight goes on (the day's sign-in, a feature unlocked by a level)
    void CloseNotices()
    {
        for (int i = 0; i < 5 && (SettingsKit.Top<UnlockFunctionDialog>() != null || SettingsKit.Top<DailySignDialog>() != null); i++)
        {
            UIMod<ModMenu>.Ins!.Back(true);
            _w.Run(0.5f);
        }
    }

    SettingDialog OpenSettings()
    {
        CloseNotices();
        return _w.OpenSettings();
    }

    void Switch(params MusicType[] switches)
    {
        var d = OpenSettings();
        foreach (var type in switches) _w.ClickUi(d.Switch(type).SceneObject);
        _w.ClickUi(d, "Panel/CloseBtn");
        _w.Run(0.5f);
    }

    void AssertShownOff(string when)
    {
        var d = OpenSettings();
        Assert.False(d.Switch(MusicType.Music).IsOn, when);
        Assert.False(d.Switch(MusicType.Sound).IsOn, when);
        _w.ClickUi(d, "Panel/CloseBtn");
        _w.Run(0.5f);
    }

    [Fact]
    public void Music_off_keeps_the_hits_and_sound_off_keeps_the_music()
    {
        Fight();
        Assert.True(Audio.musicPlayer!.Source!.IsPlaying);
        Assert.True(SoundsWhile(Play) > 3, "the fight is heard");

        Switch(MusicType.Music);
        Assert.Equal(0f, Audio.musicPlayer.Vol);
        Assert.True(SoundsWhile(Play) > 3, "the hits are still heard with the music off");

        Switch(MusicType.Music, MusicType.Sound);
        Assert.True(Audio.musicPlayer.Source.IsPlaying);
        Assert.Equal(Audio.musicPlayer.defaultVol, Audio.musicPlayer.Vol);
        Assert.Equal(0, SoundsWhile(Play));
        Assert.Equal(6, GameArea.Ins!.CurrentPersonCount); // the fight went on
    }

    [Fact]
    public void Both_switches_are_kept_by_a_restart_and_a_language_switch_and_the_music_comes_back_when_switched_on()
    {
        Fight();
        Switch(MusicType.Music, MusicType.Sound);

        _w.Restart();
        GameManager.Ins!.InitGame();
        Assert.False(Audio.musicPlayer!.Source!.IsPlaying, "no music after a restart");
        AssertShownOff("after a restart");
        Assert.Equal(0, SoundsWhile(Play));

        var client = Client.Ins;
        var d = OpenSettings();
        _w.ClickUi(d.SceneObject.GetComponentsInChildren<LangItem>(true).Single(r => r.langEnum == LanguageEnum.zh).SceneObject);
        _w.Fixture.StepUntil(() => Client.Ins != client && Client.IsInited && MainBoard.Ins.IsAlive());
        _w.Host.Step(2);
        Assert.Equal(LanguageEnum.zh, Localization.Language);
        Assert.False(Audio.musicPlayer!.Source!.IsPlaying, "no music after the language switch");
        Assert.Equal(0f, BattleSeams.GameSoundVolume!());
        AssertShownOff("after the language switch");

        // the music had not started, being off: switched on, it plays at once, and the sound stays off
        Switch(MusicType.Music);
        Assert.True(Audio.musicPlayer!.Source!.IsPlaying);
        Assert.Same(Audio.Clip(MusicClip.BgMusic), AudioOut.CurrentMusic);
        Assert.Equal(0f, BattleSeams.GameSoundVolume!());

        _w.Restart();
        GameManager.Ins!.InitGame();
        Assert.True(Audio.musicPlayer!.Source!.IsPlaying, "the music from the start");
        Assert.Equal(Audio.musicPlayer.defaultVol, Audio.musicPlayer.Vol);
        Assert.Equal(0, SoundsWhile(Play));
    }
}
