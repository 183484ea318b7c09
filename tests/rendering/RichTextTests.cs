/*
 * Checks how marked-up text is split into runs of text and inline sprites, and how colour and bold
 * tags style them. Describe turns a run into a short string so that a whole parse can be compared
 * at once; it leaves out styling, which has its own test. Run positions count characters in the
 * source string, tags included.
 */
using Curbside.Platform.Engine;
using Curbside.Platform.Rendering;

namespace Curbside.Tests.Rendering;

public class RichTextTests
{
    // Runs written as "T start+length" for text and "S start+length #index" for inline sprites.
    [Theory]
    [InlineData("", "")]
    [InlineData("Excellent", "T0+9")]
    [InlineData("Excellent <sprite=12>", "T0+10 S10+11#12")]
    [InlineData("<sprite=3>Hi", "S0+10#3 T10+2")]
    [InlineData("<sprite=3>", "S0+10#3")]
    [InlineData("Hi <sprite=0>!", "T0+3 S3+10#0 T13+1")]
    [InlineData("<sprite=1><sprite=2>", "S0+10#1 S10+10#2")]
    [InlineData("a<sprite=1>b<sprite=22>c", "T0+1 S1+10#1 T11+1 S12+11#22 T23+1")]
    [InlineData("<sprite=123>", "S0+12#123")]
    [InlineData("<sprite=007>", "S0+12#7")]
    [InlineData("<SPRITE=4>", "S0+10#4")]
    [InlineData("<sprite=>", "T0+9")]
    [InlineData("<sprite=x>", "T0+10")]
    [InlineData("<sprite=-1>", "T0+11")]
    [InlineData("<sprite= 1>", "T0+11")]
    [InlineData("<sprite=1 >", "T0+11")]
    [InlineData("<sprite=1", "T0+9")]
    [InlineData("go <sprite=12345678901> now", "T0+27")]
    [InlineData("a <3 b", "T0+6")]
    [InlineData("<<sprite=2>", "T0+1 S1+10#2")]
    [InlineData("<sprite=5 <sprite=6>", "T0+10 S10+10#6")]
    [InlineData("x <i>y</i>", "T0+10")]
    public void Parses_text_and_inline_sprites_and_leaves_malformed_tags_as_text(string text, string expected)
    {
        // Text that is not a valid tag stays in the surrounding run. In "<sprite=5 <sprite=6>" the
        // first 10 characters are text and the second tag still counts; 12345678901 does not fit
        // an int, so that tag is text too.
        var runs = RichText.Parse(text);
        Assert.Equal(expected, string.Join(" ", runs.Select(Describe)));
    }

    [Fact]
    public void Colour_and_bold_tags_style_the_text_between_them_and_nest()
    {
        var runs = RichText.Parse("a<color=#FF0000>b<b>c<color=#00FF0080>d</color>e</b></color>f</b>g");
        var text = "a<color=#FF0000>b<b>c<color=#00FF0080>d</color>e</b></color>f</b>g";
        // Style tags belong to no run but split the text around them, so each letter can be cut
        // from the marked-up string by its run.
        Assert.Equal(new[] { "a", "b", "c", "d", "e", "f", "g" }, runs.Select(r => text.Substring(r.start, r.length)));
        Assert.False(runs[0].hasColor);
        Assert.Equal(Color.red, runs[1].color);
        Assert.False(runs[1].bold);
        Assert.True(runs[2].bold);
        Assert.Equal(Color.red, runs[2].color);
        // Eight hex digits put alpha last: 80 is 128.
        Assert.Equal(Color.Rgb(0, 255, 0, 128), runs[3].color);
        Assert.True(runs[3].bold);
        // Closing the inner colour brings back the outer one, not the default.
        Assert.Equal(Color.red, runs[4].color);
        Assert.False(runs[5].hasColor);
        Assert.False(runs[5].bold);
        Assert.False(runs[6].bold); // a stray closing tag changes nothing

        // A bad hex digit and an unfinished closing tag are kept as text: 15 + 1 + 2 = 18
        // characters.
        Assert.Equal("T0+18", string.Join(" ", RichText.Parse("<color=#GG0000>x</").Select(Describe)));
        Assert.Empty(RichText.Parse(null));
    }

    static string Describe(RichTextRun r) =>
        r.kind == RichRunKind.Sprite ? $"S{r.start}+{r.length}#{r.spriteIndex}" : $"T{r.start}+{r.length}";
}
