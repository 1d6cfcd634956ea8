namespace UI;

/// <summary>Shared check of the mesh modifiers that need a simple image's two triangles.</summary>
internal static class SimpleImageStream
{
    public const string ONLY_SIMPLE = "这个组件只能用在simple的image上";

    /// <summary>Reads the stream; false (logged once per component) when it is not exactly one quad.</summary>
    public static bool Read(MeshData mesh, List<UIVertex> list, Behaviour owner, ref bool reported)
    {
        mesh.GetStream(list);
        if (list.Count == 6) return true;
        if (!reported)
        {
            reported = true;
            Log.Error(ONLY_SIMPLE, owner);
        }
        return false;
    }
}
