namespace Vexmoor.Desktop.Tests;

public sealed class FontLocatorTests
{
    private const string DEJAVU = "/fonts/DejaVuSans.ttf";
    private const string NOTO = "/fonts/NotoSans-Regular.ttf";

    [Fact]
    public void The_players_font_comes_first()
    {
        // All the sources have a font that exists here, so only their order can decide the result.
        var locator = Locator(chosen: "/home/me/Comfortaa.ttf", fontconfig: DEJAVU, files: ["/home/me/Comfortaa.ttf", DEJAVU]);

        Assert.Equal("/home/me/Comfortaa.ttf", locator.Locate(_ => { }));
    }

    /// <summary>
    /// The first file is missing; the other two exist but are refused for their kind. In each case
    /// the search goes on to the usual folders, and the warning must name both the file and the
    /// variable it came from.
    /// </summary>
    [Theory]
    [InlineData("/home/me/missing.ttf", false)]
    [InlineData("/home/me/Fonts.ttc", true)]
    [InlineData("/home/me/pixel.fnt", true)]
    public void A_font_the_player_named_that_will_not_do_is_reported_and_another_is_found(string chosen, bool exists)
    {
        var warnings = new List<string>();
        var locator = Locator(chosen: chosen, fontconfig: null, files: exists ? [chosen, NOTO] : [NOTO]);

        Assert.Equal(NOTO, locator.Locate(warnings.Add));
        Assert.Contains(warnings, w => w.Contains(chosen) && w.Contains(FontLocator.FONT_VARIABLE));
    }

    [Fact]
    public void Fontconfig_comes_before_the_usual_folders()
    {
        // The other font exists too and comes first among the usual folders, so this answer can
        // only have come from fontconfig.
        var locator = Locator(chosen: null, fontconfig: NOTO, files: [DEJAVU, NOTO]);

        Assert.Equal(NOTO, locator.Locate(_ => { }));
    }

    [Fact]
    public void Without_fontconfig_the_usual_folders_are_tried_in_order()
    {
        // The first of the usual files is absent and must be passed over, not returned unchecked.
        var locator = Locator(chosen: null, fontconfig: null, files: [NOTO]);

        Assert.Equal(NOTO, locator.Locate(_ => { }));
    }

    [Fact]
    public void No_font_at_all_finds_nothing()
    {
        // Fontconfig's answer is checked against the disk as well: it names a file that does not
        // exist, and the result is null.
        Assert.Null(Locator(chosen: null, fontconfig: "/gone/Font.ttf", files: []).Locate(_ => { }));
    }

    /// <summary>
    /// An answer is a path, a line break, and language codes separated by bars. Codes are compared
    /// whole, so "rue" does not count as "ru", and an answer without a list of codes is turned
    /// down.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/DejaVuSans.ttf\naa|de|en|ru|uk", "/usr/share/fonts/DejaVuSans.ttf")]
    [InlineData("/usr/share/fonts/Latin.ttf\naa|de|en|fr", null)]
    [InlineData("/usr/share/fonts/Latin.ttf\naa|rue|en", null)]
    [InlineData("/usr/share/fonts/Latin.ttf", null)]
    [InlineData("", null)]
    public void Fontconfigs_answer_counts_only_for_a_font_that_covers_Russian(string answer, string? file) =>
        Assert.Equal(file, FontLocator.ReadFontconfigAnswer(answer));

    [Fact]
    public void The_glyphs_loaded_cover_the_letters_of_every_language_of_the_game()
    {
        var codepoints = GlyphRanges.Codepoints().ToHashSet();

        foreach (char letter in "Hello Привет Ёё Grüße ẞ ¿Dónde? ¡Sí! «№ 5» — €")
            Assert.Contains(letter, codepoints);
    }

    /// <summary>
    /// Only the names are passed as test data; the test reads the tables again and finds its own by
    /// name, so the names must be unique.
    /// </summary>
    public static TheoryData<string> Languages() => new(LanguageTables.Read(withFixtures: true).Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_letter_of_a_language_table_is_among_the_glyphs_loaded(string language)
    {
        var table = LanguageTables.Read(withFixtures: true).Single(t => t.Name == language);
        var codepoints = GlyphRanges.Codepoints().ToHashSet();

        // Text is walked by runes, so a character stored as two chars counts as one code point.
        // Control characters such as line breaks need no glyph and are left out.
        var missing = table.Terms.Values.Append(table.NativeName).SelectMany(text => text.EnumerateRunes())
            .Where(rune => rune.Value >= ' ' && !codepoints.Contains(rune.Value)).Distinct().ToList();
        Assert.True(missing.Count == 0, $"{language} ({table.Source}) needs {string.Join(" ", missing.Select(r => $"U+{r.Value:X4} '{r}'"))}: GlyphRanges lacks them");
    }

    private static FontLocator Locator(string? chosen, string? fontconfig, string[] files) => new(
        readVariable: name => name == FontLocator.FONT_VARIABLE ? chosen : null,
        askFontconfig: () => fontconfig,
        fileExists: files.Contains,
        wellKnown: [DEJAVU, NOTO]);
}
