using QorPlugin.Security;

namespace UI.Dev;

/// <summary>
/// Developer switch "--fight": fights the stored level with idle park heroes until the park's boot hands
/// the fight over from the boot scene.
/// </summary>
public sealed class FightDevBoot : Behaviour
{
    public const string SCENE = "Fight";

    /// <summary>Idle levels of the heroes sent in.</summary>
    public int[] heroLevels = [10, 9, 8, 7, 6, 5];

    sealed class Card : IHero
    {
        public Hero? Hero;
        public bool IsFight => Hero is { IsDestroyed: false };
        public void HeroDead() => GameArea.Ins?.RemoveAHero(ref Hero);
        public void SetFight(bool fight) { }
        public void Revival() { }
    }

    readonly List<(HeroData Data, Card Card)> _cards = new();

    protected override void Start()
    {
        base.Start();
        Localization.Init(Localization.ChooseStartLanguage(PlayerPrefsAES.GetString(Defines.Lang, null)));
        LString.Load_ScriptText();
        LString.Load_UIPrefabText();
        Services.LoadServices();
        ResearchController.Ins?.Load();
        GameData.Ins?.Load();
        foreach (int level in heroLevels) _cards.Add((Services.Hero.GetBaseHeroData(level), new Card()));
        BattleSeams.RemoveAndRevivalHero = Withdraw;
        GameSeams.CheckToFight = SendIn;
        SendIn();
        GameManager.Ins?.InitGame();
    }

    void Withdraw()
    {
        foreach (var (_, card) in _cards)
            if (card.IsFight) GameArea.Ins?.RemoveAHero(ref card.Hero);
    }

    // dead heroes come back after a while, as bought ones would
    void SendIn()
    {
        var area = GameArea.Ins;
        if (area == null) return;
        foreach (var (data, card) in _cards)
            if (!card.IsFight && area.CanFightHero && area.InsertAHero(data, card, out var h)) card.Hero = h;
    }

    protected override void Update()
    {
        base.Update();
        if (Clock.FrameCount % 180 == 0) SendIn();
    }

    protected override void OnDestroy()
    {
        if (GameSeams.CheckToFight == SendIn) GameSeams.CheckToFight = null;
        if (BattleSeams.RemoveAndRevivalHero == Withdraw) BattleSeams.RemoveAndRevivalHero = null;
        base.OnDestroy();
    }
}
