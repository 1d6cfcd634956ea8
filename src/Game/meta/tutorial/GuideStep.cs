namespace UI;

/// <summary>The tutorial's steps in order; the stored step is the number.</summary>
public enum GuideStep
{
    GuideStart = 0,
    BuyHero = 1,
    MergeHero1 = 2,
    MergeHero2 = 3,
    MergeHero3 = 4,
    NewHero = 5,
    ClickTeam = 6,
    ClickPackage = 7,
    ClickHeroToFight = 8,
    PackageBack = 9,
    UpgradeHero = 10,
    LookHeroDetail = 11,
    BaseGuideComplete = 12,
    Wait1 = 13,
    DoubleAttack = 14,
    Wait2 = 15,
    World = 16,
    Wait3 = 17,
    AutoMerge = 18,
}
