namespace UI;

/// <summary>One place of a formation.</summary>
public sealed class StandPosition : Behaviour
{
    public StandLine line = StandLine.Forward;
    /// <summary>Size of the editor marker only.</summary>
    public Vector3 size = new(0.5f, 0.5f, 0);
    /// <summary>Sorting order given to the sprites of the character placed here.</summary>
    public int defaultOrderInGame = 1;
    [NotInTemplate] public Character? Character;
    /// <summary>Colour of the editor marker only.</summary>
    public Color color = new(0, 1, 0);

    static readonly List<SpriteRenderer> Renderers = new();

    public void SetByCharacter(Character c)
    {
        Character = c;
        c.StandPosition = this;
        Renderers.Clear();
        c.SceneObject.GetComponentsInChildren(true, Renderers);
        foreach (var r in Renderers) r.SortingOrder = defaultOrderInGame;
        Renderers.Clear();
    }

    /// <summary>Free when no character (dead or alive) stands here.</summary>
    public bool IsFree => Character == null || Character.IsDestroyed;
}
