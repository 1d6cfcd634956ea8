using ArtForge.Imaging;

namespace ArtForge;

/// <summary>The one palette every generated screen draws from: warm park greens, cream panels, wood and gold.</summary>
public static class Pal
{
    public static readonly Rgba Ink = Rgba.Hex("#2B1F3A");        // outlines and dark text
    public static readonly Rgba Cream = Rgba.Hex("#FFF6E0");
    public static readonly Rgba CreamShade = Rgba.Hex("#F2DDB4");
    public static readonly Rgba Wood = Rgba.Hex("#9A5B34");
    public static readonly Rgba WoodDark = Rgba.Hex("#6B3A22");
    public static readonly Rgba Leaf = Rgba.Hex("#5CC45A");
    public static readonly Rgba LeafDark = Rgba.Hex("#2F8A3E");
    public static readonly Rgba Sky = Rgba.Hex("#7FD3F7");
    public static readonly Rgba Teal = Rgba.Hex("#25B7A8");
    public static readonly Rgba Orange = Rgba.Hex("#FF9A2E");
    public static readonly Rgba Red = Rgba.Hex("#F0504A");
    public static readonly Rgba Gold = Rgba.Hex("#FFC93C");
    public static readonly Rgba GoldDark = Rgba.Hex("#D98A10");
    public static readonly Rgba Blue = Rgba.Hex("#3E8EF7");
    public static readonly Rgba Purple = Rgba.Hex("#A35CF0");
    public static readonly Rgba Grey = Rgba.Hex("#9AA0A8");
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Night = Rgba.Hex("#1E2A4A");

    /// <summary>Role colours 1..5: Warrior, ArCher, Mage, Thief, GunRider.</summary>
    public static Rgba Role(int r) => r switch
    {
        1 => Rgba.Hex("#E8484A"),
        2 => Rgba.Hex("#4CBB4A"),
        3 => Rgba.Hex("#22B8C8"),
        4 => Rgba.Hex("#56607A"),
        _ => Rgba.Hex("#F5922A"),
    };

    public static readonly string[] RoleNames = ["", "Warrior", "ArCher", "Mage", "Thief", "GunRider"];

    /// <summary>Quality frame colours: R blue, SR purple, SSR gold.</summary>
    public static Rgba Quality(int q) => q switch { 1 => Rgba.Hex("#3E9BFF"), 2 => Rgba.Hex("#B15CFF"), _ => Rgba.Hex("#FFB81F") };

    /// <summary>Tier colour for idle-hero level l of n: a walk round the colour wheel ending in gold.</summary>
    public static Rgba Tier(int l, int n)
    {
        Rgba[] stops = [Rgba.Hex("#9BD16B"), Rgba.Hex("#3FC7B4"), Rgba.Hex("#3E8EF7"), Rgba.Hex("#8A5CF6"), Rgba.Hex("#E35BC8"), Rgba.Hex("#F0504A"), Rgba.Hex("#FF9A2E"), Rgba.Hex("#FFD23C")];
        float t = n <= 1 ? 1 : (l - 1f) / (n - 1f) * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        return Rgba.Lerp(stops[i], stops[i + 1], t - i);
    }
}
