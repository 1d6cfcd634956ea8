/*
 * Checks how RichText turns markup into plain text plus styled runs, and how it cuts markup to a
 * number of visible characters. Parse returns the plain text and fills the list passed in with
 * runs, so tests read both.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Colours are packed as RRGGBBAA: six digits get alpha FF, eight keep their own, and #f00
    /// widens to FF0000. Names ignore case and quotes are accepted.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Hot</color> day", "Hot day", 0xFF0000FFu)]
    [InlineData("<color=#00FF00>ok</color>", "ok", 0x00FF00FFu)]
    [InlineData("<color=#00FF0080>ok</color>", "ok", 0x00FF0080u)]
    [InlineData("<COLOR=Yellow>ok</COLOR>", "ok", 0xFFFF00FFu)]
    [InlineData("<color=\"#f00\">ok</color>", "ok", 0xFF0000FFu)]
    public void Colour_tags_colour_their_text(string markup, string plain, uint colour)
    {
        var runs = new List<TextRun>();
        Assert.Equal(plain, RichText.Parse(markup, runs));
        Assert.Equal(colour, runs[0].Rgba);
    }

    [Fact]
    public void Nested_tags_restore_the_outer_style()
    {
        var runs = new List<TextRun>();
        var plain = RichText.Parse("a<color=red>b<color=blue>c</color>d</color>e", runs);
        Assert.Equal("abcde", plain);
        // A null colour means no tag applies. Closing blue goes back to red, not to null.
        Assert.Equal([null, 0xFF0000FFu, 0x0000FFFFu, 0xFF0000FFu, null], runs.Select(r => r.Rgba).ToArray());
        Assert.Equal(5, runs.Sum(r => r.Length));
    }

    /// <summary>
    /// Only an unusable opening tag stays as text; a closing tag is dropped even when nothing is
    /// open.
    /// </summary>
    [Theory]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=nosuch>x</color>", "<color=nosuch>x")]
    [InlineData("<color=#12345>x", "<color=#12345>x")]
    [InlineData("</color>x", "x")]
    [InlineData("<b>bold</b> <i>it</i>", "bold it")]
    [InlineData("<size=40>big</size>", "big")]
    [InlineData("1 <2", "1 <2")]
    public void Unknown_or_broken_tags_stay_as_text(string markup, string plain)
        => Assert.Equal(plain, RichText.Parse(markup, new List<TextRun>()));

    [Fact]
    public void Size_tag_sets_the_run_size()
    {
        var runs = new List<TextRun>();
        RichText.Parse("a<size=40>b</size>", runs, 20f);
        // The third argument, 20, is the size of untagged text, and the tag's 40 replaces it
        // rather than multiplying it.
        Assert.Equal([20f, 40f], runs.Select(r => r.SizeScale).ToArray());
    }

    /// <summary>
    /// Tags do not count as visible. Six characters of the second text are "Hello" and the space,
    /// so the closing tag between them is kept.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Hello</color> you", 0, "")]
    [InlineData("<color=red>Hello</color> you", 3, "<color=red>Hel")]
    [InlineData("<color=red>Hello</color> you", 6, "<color=red>Hello</color> ")]
    [InlineData("你好<b>世界</b>", 3, "你好<b>世")]
    public void Visible_prefix_never_cuts_a_tag(string markup, int visible, string expected)
        => Assert.Equal(expected, RichText.VisiblePrefix(markup, visible));
}
