/*
 * Reads the image's six-vertex stream, shifts its corners and writes it back; with any other
 * vertex count it returns before writing.
 */
namespace UI;

/// <summary>Moves the four corners of a simple image by free offsets.</summary>
public sealed class ClipImageByMoveVert : Behaviour, IMeshModifier
{
    public Vector2 LT, LB, RT, RB;
    readonly List<UIVertex> list = new(6);
    bool _reported;

    public void ModifyMesh(MeshData mesh)
    {
        if (!SimpleImageStream.Read(mesh, list, this, ref _reported)) return;
        // The two triangles each hold a copy of the bottom-left (0, 5) and top-right (2, 3)
        // corners; both copies must move alike or the quad splits along its diagonal.
        Move(0, LB); Move(5, LB);
        Move(1, LT);
        Move(2, RT); Move(3, RT);
        Move(4, RB);
        mesh.SetStream(list);
    }

    void Move(int i, Vector2 by)
    {
        var v = list[i];
        v.Position += by;
        list[i] = v;
    }
}
