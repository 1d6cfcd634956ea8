/*
 * Switches two sprites between dimmed and full white, and a set of objects between hidden and
 * shown, when MainBoard is covered or resumed.
 */
namespace UI;

/// <summary>Dims the park background while the board is covered.</summary>
public sealed class MainBGManager : Singleton<MainBGManager>
{
    public SpriteRenderer? flower;
    public SpriteRenderer? word;
    public SceneObject[] hide = [];

    static readonly Color Dim = new(1, 1, 1, 0.58f);

    public void onMainBoardCover()
    {
        if (flower != null) flower.Color = Dim;
        if (word != null) word.Color = Dim;
        foreach (var o in hide) o?.SetActive(false);
    }

    public void onMainBoardResume()
    {
        // Sets fixed values rather than remembered ones, so any other tint or hidden state is lost
        // here.
        if (flower != null) flower.Color = Color.White;
        if (word != null) word.Color = Color.White;
        foreach (var o in hide) o?.SetActive(true);
    }
}
