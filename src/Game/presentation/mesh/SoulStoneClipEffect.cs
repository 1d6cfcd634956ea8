namespace UI;

/// <summary>Outlines a simple image as a hexagon: its bottom-left and top-right corners cut off at a quarter of each side.</summary>
public sealed class SoulStoneClipEffect : Behaviour, IMeshModifier
{
    const float half = 2f, sort = 0.25f, longer = 0.75f;
    // each vertex's UV offset from the centre, in half sizes
    static readonly Vector2[] s_duv =
    [
        new(-1, -0.5f), new(-1, 1), new(0.5f, 1), new(-0.5f, -1),
        new(0.5f, 1), new(1, 0.5f), new(1, -1), new(-0.5f, -1),
    ];
    readonly List<UIVertex> list = new(8);
    bool _reported;

    public void ModifyMesh(MeshData mesh)
    {
        if (!SimpleImageStream.Read(mesh, list, this, ref _reported)) return;
        var bl = list[0];
        var tr = list[2];
        float x0 = bl.Position.X, y0 = bl.Position.Y;
        float w = tr.Position.X - x0, h = tr.Position.Y - y0;
        var uvc = (bl.Uv + tr.Uv) / half;
        // UV half sizes signed so that "up" in position follows the texture's own direction
        float hu = (tr.Uv.X - bl.Uv.X) / half, hv = (tr.Uv.Y - bl.Uv.Y) / half;
        var c = bl.Color;
        list.Clear();
        void Add(float px, float py, float du, float dv) => list.Add(new UIVertex(new Vector2(px, py), uvc + new Vector2(du * hu, dv * hv), c));
        // triangles (0, 1, 2), (2, 3, 0), (4, 5, 6), (6, 7, 4) as a flat stream
        Span<Vector2> pos =
        [
            new(x0, y0 + sort * h), new(x0, y0 + h), new(x0 + longer * w, y0 + h), new(x0 + sort * w, y0),
            new(x0 + longer * w, y0 + h), new(x0 + w, y0 + longer * h), new(x0 + w, y0), new(x0 + sort * w, y0),
        ];
        ReadOnlySpan<int> tris = [0, 1, 2, 2, 3, 0, 4, 5, 6, 6, 7, 4];
        foreach (int i in tris) Add(pos[i].X, pos[i].Y, s_duv[i].X, s_duv[i].Y);
        mesh.SetStream(list);
    }
}
