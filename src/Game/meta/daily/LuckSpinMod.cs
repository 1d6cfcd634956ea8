using Game;

namespace UI;

/// <summary>The lucky wheel's roll: a weighted pick of one of the sectors of the table "luckyData".</summary>
public static class LuckSpinMod
{
    public const string TableName = "luckyData";
    public const int WeightSum = 100;

    /// <summary>Rolls 0..99 and picks the sector whose weight range holds the roll; -1 when none does.</summary>
    public static int GetRandomValue() => GetRandomValue(GameRandom.Range(0, WeightSum));

    public static int GetRandomValue(int roll)
    {
        var mod = GameMod.Ins;
        if (mod == null) return -1;
        int sum = 0;
        for (int i = 0; i < mod.LuckyRewardLength; i++)
        {
            int w = mod.GetLuckRewardData(i).RandomV;
            if (roll >= sum && roll < sum + w) return i;
            sum += w;
        }
        return -1;
    }

    /// <summary>
    /// Why the wheel's rows cannot be played, or null when they can: rows numbered in order from 0, no negative
    /// weight, weights that sum to 100 (a roll outside them would take the price and pay nothing).
    /// </summary>
    public static string? TableError(IReadOnlyList<LuckyRewardData> rows)
    {
        int sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Index != i)
                return string.Format(CultureInfo.InvariantCulture, "表{0}第{1}行的Index是{2}，应为{1}", TableName, i, rows[i].Index);
            if (rows[i].RandomV < 0)
                return string.Format(CultureInfo.InvariantCulture, "表{0}第{1}行的RandomV为负数", TableName, i);
            sum += rows[i].RandomV;
        }
        return sum == WeightSum ? null
            : string.Format(CultureInfo.InvariantCulture, "表{0}的RandomV之和是{1}，应为{2}", TableName, sum, WeightSum);
    }

    /// <summary>The loaded rows can be played (a table with an error is refused while the tables load).</summary>
    public static bool IsPlayable(GameMod? mod) => mod != null && mod.LuckyRewardLength > 0;

    /// <summary>The sector's label angle in degrees: sector k sits at 18 + 36k, counter-clockwise from the pointer.</summary>
    public static float SectorAngle(int sector) => 18 + 36 * sector;

    /// <summary>The wheel's end angle for a sector: five clockwise turns plus the sector's angle.</summary>
    public static float FinalAngle(int sector) => -(SectorAngle(sector) + 360 * LuckySpinDialog.TurnNum);

    /// <summary>The next spin's start: the end angle's remainder (keeps its sign).</summary>
    public static float NextStartAngle(float finalAngle) => finalAngle % 360;

    /// <summary>Perlin's smootherstep: 6t^5 - 15t^4 + 10t^3, flat at both ends.</summary>
    public static float SmootherStep(float t) => t * t * t * (t * (t * 6 - 15) + 10);
}
