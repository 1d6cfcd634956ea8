namespace UI;

/// <summary>A row that takes part in a weighted draw.</summary>
public interface IRandomItem
{
    int Weight { get; }
}
