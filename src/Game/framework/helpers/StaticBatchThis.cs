namespace KWBUtility;

/// <summary>Marks static scenery; the 2D renderer draws it the same either way, so there is nothing to combine.</summary>
public class StaticBatchThis : Behaviour
{
}
