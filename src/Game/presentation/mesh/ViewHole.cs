namespace UI;

/// <summary>What the darkening views with a hole share: the hole's rect in view units, and their one-colour mesh.</summary>
internal static class ViewHole
{
    /// <summary>
    /// <paramref name="screenRect"/> (game-area pixels, x, y its top-left corner, y down) in the units of a view
    /// <paramref name="viewSize"/> across, centred on its middle, at <paramref name="pixelsPerUnit"/> pixels a unit.
    /// </summary>
    public static Rect ToView(Rect screenRect, Vector2 viewSize, float pixelsPerUnit)
    {
        float vx = GameScreen.Width > 0 ? screenRect.X / GameScreen.Width : 0f;
        float vy = GameScreen.Height > 0 ? 1f - (screenRect.Y + screenRect.Height) / GameScreen.Height : 0f;
        float x = viewSize.X * (vx - 0.5f);
        float y = (vy - 0.5f) * viewSize.Y;
        float w = pixelsPerUnit > 0f ? screenRect.Width / pixelsPerUnit : 0f;
        float h = pixelsPerUnit > 0f ? screenRect.Height / pixelsPerUnit : 0f;
        return new Rect(x, y, w, h);
    }

    /// <summary>A rect of <paramref name="sizePixels"/> centred on the screen point of <paramref name="world"/>.</summary>
    public static Rect AroundWorld(Vector3 world, Vector2 sizePixels)
    {
        var s = Camera.WorldToScreen(world);
        return new Rect(s.X - sizePixels.X / 2f, s.Y - sizePixels.Y / 2f, sizePixels.X, sizePixels.Y);
    }

    /// <summary>Writes <paramref name="verts"/> into the mesh in one colour; the triangles only when their count changed.</summary>
    public static void Fill(MeshRenderer mesh, Vector3[] verts, int[] tris, Color color)
    {
        mesh.Vertices.Clear();
        mesh.Vertices.AddRange(verts);
        if (mesh.Triangles.Count != tris.Length) { mesh.Triangles.Clear(); mesh.Triangles.AddRange(tris); }
        mesh.Colors.Clear();
        for (int i = 0; i < verts.Length; i++) mesh.Colors.Add(color);
    }
}
