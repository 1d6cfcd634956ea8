/*
 * Keeps the lock state and level label of one place and finds its hero among its children instead
 * of storing it, so moving a hero means changing its parent. ParkMod opens the place through
 * SetPark. The label does not follow the hero by itself: HeroIdle has to show or hide it whenever
 * it arrives or leaves.
 */
namespace UI;

/// <summary>One place of the merge park; holds at most one idle hero as its first child.</summary>
public sealed class Park : Behaviour, IWorldPointerHandler
{
    public SceneObject? levelTextObj;
    public WorldText? levelText;
    public SceneObject? lockObj;
    public SpriteRenderer? sprite;
    public SceneObject? adObj;
    public SceneObject? diamondObj;
    public bool IsUnlock { get; private set; }
    UnlockType _unlockType = UnlockType.Auto;
    Tween? _shake;

    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Position in the park list.</summary>
    public int Index { get; set; }

    public UnlockType UnlockType => _unlockType;

    public HeroIdle? Hero
    {
        get
        {
            var children = SceneObject.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var h = children[i].GetComponent<HeroIdle>();
                // Skipping destroyed children lets a place count as empty before its old hero has
                // left the child list.
                if (h != null && !children[i].IsDestroyed) return h;
            }
            return null;
        }
    }

    public bool IsEmpty => Hero == null;

    /// <summary>
    /// Hides the label too, so it has to run before a hero is spawned here.
    /// </summary>
    public void SetPark(bool isUnlock)
    {
        IsUnlock = isUnlock;
        if (sprite != null) sprite.Color = isUnlock ? Color.White : Grey;
        lockObj?.SetActive(!isUnlock);
        HideLevelText();
    }

    public void SetType(UnlockType type) => _unlockType = type;

    public void ShowLevelText(int level)
    {
        if (levelText != null) levelText.Value = level.ToString(CultureInfo.InvariantCulture);
        levelTextObj?.SetActive(true);
    }

    public void HideLevelText() => levelTextObj?.SetActive(false);

    public void Shake()
    {
        // A second shake would take the lowered height as its resting height and leave the place
        // there.
        if (_shake is { IsActive: true }) return;
        float y = Transform.Position.Y;
        _shake = Tween.Sequence()
            .Append(Transform.MoveYTo(y - 0.1f, 0.1f))
            .Append(Transform.MoveYTo(y, 0.1f));
    }

    public void OnPointerPress(Vector3 world) { }

    public void OnPointerDrag(Vector3 world) { }

    public void OnPointerRelease(Vector3 world)
    {
        if (IsUnlock || Utils.IfTouchUI()) return;
        // the first locked park opens, whichever one was tapped
        Utils.ShowVideo(() => ParkMod.Ins?.UnlockPark(UnlockType.WatchAd));
    }
}
