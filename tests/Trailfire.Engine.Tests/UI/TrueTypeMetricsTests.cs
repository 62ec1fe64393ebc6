/*
 * Checks that TrueTypeMetrics.Load reads character widths out of a real font file and refuses
 * bytes that are not a whole font. The width tests use the font beside the test binaries, and the
 * refusal test writes a temporary file of its own and deletes it.
 */
using Trailfire.Engine.UI;
using Xunit;

namespace Trailfire.Engine.Tests.UI;

public sealed class TrueTypeMetricsTests
{
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");

    // DejaVu Sans's own advances; 40 pixels span its ascender and descender, 2384 of its units.
    [Theory]
    [InlineData('A', 1401)]
    [InlineData('W', 2025)]
    [InlineData('i', 569)]
    [InlineData(' ', 651)]
    [InlineData('0', 1303)]
    public void Advance_IsTheFontsOwn(int codepoint, int units)
    {
        TrueTypeMetrics font = TrueTypeMetrics.Load(Shipped);
        // For 'A' this is 1401 / 2384 * 40, about 23.507 px, compared to three decimals.
        Assert.Equal(units / 2384f * 40f, font.Advance(codepoint, 40f), 3);
    }

    [Fact]
    public void Advance_OfACharacterTheFontLacks_IsItsMissingGlyphs()
    {
        TrueTypeMetrics font = TrueTypeMetrics.Load(Shipped);
        Assert.Equal(font.Advance(0, 40f), font.Advance(0xE000, 40f));
        // This codepoint lies above 0xFFFF, so it does not fit in 16 bits.
        Assert.Equal(font.Advance(0, 40f), font.Advance(0x1F600, 40f));
    }

    [Theory]
    [InlineData("not a font at all, just text")]
    [InlineData("cut")]
    public void Load_OfWhatIsNoFont_SaysSo(string kind)
    {
        string path = Path.Combine(Path.GetTempPath(), "trailfire-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        // "cut" keeps the first 4000 bytes of the real font, so the file begins like one but ends
        // early.
        byte[] bytes = kind == "cut" ? File.ReadAllBytes(Shipped)[..4000] : System.Text.Encoding.ASCII.GetBytes(kind);
        File.WriteAllBytes(path, bytes);
        try
        {
            Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
