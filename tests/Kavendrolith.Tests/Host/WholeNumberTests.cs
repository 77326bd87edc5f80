/*
 * Compares WholeNumber.TryParse with the framework's long.TryParse under the invariant culture,
 * over signs, leading zeros, both ends of the long range, stray characters and non-ASCII digits.
 */
using System.Globalization;
using Kavendrolith.Engine.Host;

using Kavendrolith.Startup;

namespace Kavendrolith.Tests.Host;

public class WholeNumberTests
{
    // The command line used the framework's invariant parser; the game's own reader must agree with it.
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("+7")]
    [InlineData("007")]
    [InlineData("-42")]
    [InlineData("9223372036854775807")]
    [InlineData("9223372036854775808")]
    [InlineData("-9223372036854775808")]
    [InlineData("-9223372036854775809")]
    [InlineData("99999999999999999999")]
    [InlineData("")]
    [InlineData("+")]
    [InlineData("-")]
    [InlineData("--5")]
    [InlineData("+-5")]
    [InlineData("5-")]
    [InlineData(" 5")]
    [InlineData("5 ")]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("0x10")]
    [InlineData("1_000")]
    [InlineData("\u0661\u0662")]
    [InlineData("\uFF15")]
    public void TryParse_reads_as_the_invariant_culture_does(string text)
    {
        // Each text is read both ways: "+7" is 7 when a sign is allowed and refused when not.
        foreach (var (signed, style) in new[] { (true, NumberStyles.AllowLeadingSign), (false, NumberStyles.None) })
        {
            var expected = long.TryParse(text, style, CultureInfo.InvariantCulture, out var framework);

            // Tuple parts are evaluated left to right, so ours is set before it is read. The value
            // is compared on failure too, where the framework leaves 0.
            Assert.Equal((expected, framework), (WholeNumber.TryParse(text, signed, out var ours), ours));
        }
    }
}
