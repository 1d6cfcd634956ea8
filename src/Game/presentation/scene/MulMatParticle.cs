/// <summary>Gives the particle renderer on its object its first material.</summary>
public sealed class MulMatParticle : Behaviour
{
    public Material[] mats = [];

    protected override void Awake()
    {
        if (mats.Length > 0 && GetComponent<ParticleBurst>() is { } p) p.Material = mats[0];
    }
}
