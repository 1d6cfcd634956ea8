namespace UI;

/// <summary>Decimal texts of small numbers (−100 to 100) made once, so counters need not build them each time.</summary>
public static class FastIntToString
{
    const int MIN = -100, MAX = 100;
    static readonly string[] s_table = Build();

    static string[] Build()
    {
        var t = new string[MAX - MIN + 1];
        for (int i = MIN; i <= MAX; i++) t[i - MIN] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return t;
    }

    public static string ToStringFast(this int value)
        => value >= MIN && value <= MAX ? s_table[value - MIN] : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
