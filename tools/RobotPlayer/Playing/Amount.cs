
namespace RobotPlayer;

/// <summary>Reads an amount as the game writes it: "350", "x30", "1.23a" (thousands), "4.56b" (millions), ...</summary>
public static class Amount
{
    public static double? Parse(string text)
    {
        var t = text.Trim().TrimStart('x', 'X');
        if (t.Length == 0) return null;
        double scale = 1;
        char last = t[^1];
        if (last is >= 'a' and <= 'z')
        {
            scale = Math.Pow(1000, last - 'a' + 1);
            t = t[..^1];
        }
        return double.TryParse(t, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) ? v * scale : null;
    }
}
