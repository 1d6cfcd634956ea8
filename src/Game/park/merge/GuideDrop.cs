namespace UI;

/// <summary>What the tutorial lets a drop of a dragged hero do while a step asks for a merge.</summary>
public enum GuideDrop
{
    /// <summary>The drop does what it would without the tutorial: move, swap or merge.</summary>
    Accept,
    /// <summary>The hero slides back to its place.</summary>
    Refuse,
    /// <summary>
    /// The step's two heroes, dragged the other way round: they merge and the merged hero stays on the dragged
    /// hero's place, where the step points.
    /// </summary>
    MergeOntoOwnPark,
}
