namespace UI;

/// <summary>Shared look of a task row and an achievement cell.</summary>
static class TaskRowLook
{
    public static void Fill(Image? icon, Image? bar, Text? title, Text? desc, Text? progress, Text? amount,
        TaskType type, int done, int target, float rate, string titleText, string descText, int diamonds)
    {
        if (bar != null) bar.FillAmount = rate;
        if (title != null) title.Value = titleText;
        if (desc != null) desc.Value = descText;
        if (progress != null) progress.Value = TaskMod.ProgressText(done, target);
        if (amount != null) amount.Value = diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (icon != null) icon.Sprite = GameData.Ins?.GetTaskIcon(type);
    }

    /// <summary>Enabled and in colour when collectable, else grey; its image catches clicks only when enabled.</summary>
    public static void SetCollectable(Button? btn, bool on)
    {
        if (btn == null) return;
        VuiGrey.SetBtnDisableGrey(btn, on);
        if (btn.GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }

    public static void Pay(int diamonds)
    {
        CommonTip.Show(LocalizedUtil.T(LString.UI_ACHIEVEMENTITEM_GETCLICK, diamonds));
        MetaRewards.AddDiamonds(diamonds);
    }
}
