/*
 * Pins how TextEcho.Of shows text: control, invisible and line-breaking characters turn into
 * escapes, other text passes through, and text beyond a length limit is cut and ends in an
 * ellipsis.
 */
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine;

public class TextEchoTests
{
    [Theory]
    [InlineData("Gallery", "Gallery")]
    [InlineData("", "")]
    [InlineData("a b/c\\d.png", "a b/c\\d.png")]
    [InlineData("two\nlines\r", "two\\nlines\\r")]
    [InlineData("nul\0tab\t", "nul\\0tab\\t")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("del\u007f c1\u0085", "del\\x7F c1\\x85")]
    [InlineData("left\u202etxt.exe", "left\\u202Etxt.exe")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("héros 😀 ok", "héros 😀 ok")]
    public void ControlInvisibleAndBreakingCharactersBecomeEscapes(string text, string shown) =>
        Assert.Equal(shown, TextEcho.Of(text));

    [Fact]
    public void LongTextIsCutWithoutSplittingACharacterAndAHalfPairIsEscaped()
    {
        string limit = new('a', TextEcho.DefaultLength);
        Assert.Same(limit, TextEcho.Of(limit));
        Assert.Equal(limit + "…", TextEcho.Of(limit + "b"));
        Assert.Equal(limit + "…", TextEcho.Of(new string('a', 1_000_000)));
        // A limit of three UTF-16 units falls inside the first emoji, and the whole pair is kept:
        // four units, then the ellipsis.
        Assert.Equal("ab😀…", TextEcho.Of("ab😀😀", 3));
        // The limit counts characters before escaping: two newlines are kept and show as four
        // characters.
        Assert.Equal("\\n\\n…", TextEcho.Of("\n\n\n", 2));
        // Out of the table: test data cannot carry half a pair.
        Assert.Equal("lone\\uD800", TextEcho.Of("lone\ud800"));
    }
}
