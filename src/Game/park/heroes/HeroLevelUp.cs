namespace UI;

/// <summary>A hero's level bought for coins from its cell or its detail screen.</summary>
static class HeroLevelUp
{
    /// <summary>
    /// Pays <paramref name="cost"/> for one level of <paramref name="hero"/> and plays the level-up effect on its icon;
    /// false, with a tip that says why, when coins are short or the hero is at its top level.
    /// </summary>
    public static bool Buy(HeroInfo hero, BigInteger cost, HeroIcon? icon)
    {
        var data = GameData.Ins;
        if (data == null) return false;
        if (!data.CoinIsEnough(cost))
        {
            CommonTip.Show(LocalizedUtil.T(LString.UI_MAINBOARD_BUYHERO));
            return false;
        }
        if (hero.IsMaxLevel)
        {
            CommonTip.Show(LocalizedUtil.T(LString.TeamTab_TabContent_TeamScroller_TeamPlaceItem_HeroObj_UpgradeBtn_MaxText));
            return false;
        }
        icon?.LevelUpEffect();
        hero.Upgrade();
        data.ChangeCoin(-cost);
        StatEvent.金币消耗途径.Trigger("升级英雄", Math.Floor((double)cost));
        return true;
    }
}
