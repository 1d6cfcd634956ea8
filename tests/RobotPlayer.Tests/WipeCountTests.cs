using System.Globalization;

namespace RobotPlayer.Tests;

/// <summary>A wipe is the whole team down on a level; a hero sent into the lost fight that falls at once is the same one.</summary>
public sealed class WipeCountTests
{
    [Theory]
    // looks at the board: "d" down, "u" up (fighting), with the level panel and the game second of each look
    [InlineData("d 87/87 10; u 87/87 11; d 87/87 12", 1)]                // a merged hero falls a second after joining
    [InlineData("d 87/87 10; u 87/87 11; d 87/87 14.5", 2)]              // it held out past three seconds: a fight of its own
    [InlineData("d 87/87 10; u 43/87 11; d 43/87 12", 2)]                // reborn to another level and down there
    [InlineData("d 87/87 10; u 87/87 11; d 87/87 12; u 87/87 12.5; d 87/87 13", 1)] // the automatic merge feeds one after another
    [InlineData("d 87/87 10; d 87/87 20; d 87/87 30", 1)]                // staying down is one wipe
    [InlineData("u 10/10 1; u 11/11 5", 0)]
    public void Falls_into_a_lost_fight_count_once(string looks, int wipes)
    {
        var count = new WipeCount();
        foreach (var look in looks.Split("; "))
        {
            var parts = look.Split(' ');
            count.Observe(parts[0] == "d", parts[1], double.Parse(parts[2], CultureInfo.InvariantCulture));
        }
        Assert.Equal(wipes, count.Wipes);
    }
}
