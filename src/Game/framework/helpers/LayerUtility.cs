namespace KWBUtility;

/// <summary>Layer masks of 32 bits. The engine has no per-object layers, so only the mask arithmetic is here.</summary>
public static class LayerUtility
{
    /// <summary>The index of the highest set bit; -1 (logged) for an empty mask.</summary>
    public static int GetLayerIndex(int mask)
    {
        if (mask == 0)
        {
            Log.Error("获取layermask的序号时出错");
            return -1;
        }
        return 31 - BitOperations.LeadingZeroCount((uint)mask);
    }

    public static int GetLayerMaskFromIndex(int index) => 1 << index;
}
