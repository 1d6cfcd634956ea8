using Engine.Input;

/// <summary>A developer check: the dark hole follows the pointer with a square of <see cref="radius"/> pixels.</summary>
public sealed class DarkHoleTest : Behaviour
{
    public float radius = 50f;

    protected override void Update()
    {
        var p = PointerRouter.Position;
        Game.DarkHole.ins?.Set(new Rect(p.X - radius, p.Y - radius, radius * 2, radius * 2));
    }
}
