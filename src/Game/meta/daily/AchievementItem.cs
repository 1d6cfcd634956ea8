namespace UI;

/// <summary>An achievement cell of the task dialog's list.</summary>
public sealed class AchievementItem : TaskRowLook, ISimpleCellView
{
    public Image? icon;
    public SceneObject? allComplete;

    AchievementInfo? _chain;
    bool _sliding;

    public AchievementInfo? Chain => _chain;

    public void UpdateCell(SimpleViewHolder holder, object? data)
    {
        if (data is AchievementInfo chain) Fill(chain);
    }

    public void Fill(AchievementInfo chain)
    {
        _chain = chain;
        var d = chain.Data;
        // the count runs on past a level's target until it is collected: "2/1" would read as a fault
        Show(icon, d.Type, Math.Min(chain.Progress, d.Target), d.Target, chain.ProgressRate, chain.DetailTitle, chain.Detail, d.Diamond);
        bool finished = chain.IsMaxLevel;
        allComplete?.SetActive(finished);
        getBtn?.SceneObject.SetActive(!finished);
        if (!finished) SetCollectable(chain.IsComplete && !_sliding);
    }

    public override void OnGetClick()
    {
        var chain = _chain;
        if (chain == null || _sliding || chain.IsMaxLevel || !chain.IsComplete) return;
        SetCollectable(false);
        int diamonds = chain.Data.Diamond;
        Pay(diamonds);
        chain.Finish();
        TaskDialog.Ins?.SetAchievementBadge();
        _sliding = true;
        var t = Transform;
        // the list places its cells off the parent's centre: the cell slides back to where the list put it
        float home = t.LocalPosition.X;
        t.LocalMoveXTo(home - 900, 0.25f).OnComplete(() =>
        {
            if (!this.IsAlive()) return;
            if (_chain != null) Fill(_chain);
            var p = t.LocalPosition;
            t.LocalPosition = p with { X = home + 900 };
            t.LocalMoveXTo(home, 0.25f).OnComplete(SlidBack);
        });
        StatEvent.任务成就.Trigger("领取成就类型", chain.Data.Type.ToString() + chain.Data.Param.ToString(CultureInfo.InvariantCulture));
        StatEvent.钻石获得途径.Trigger("成就奖励", diamonds);
    }

    void SlidBack()
    {
        _sliding = false;
        if (!this.IsAlive()) return;
        if (TaskDialog.Ins != null) TaskDialog.Ins.RefreshAchievements();
        else if (_chain != null) Fill(_chain);
    }
}
