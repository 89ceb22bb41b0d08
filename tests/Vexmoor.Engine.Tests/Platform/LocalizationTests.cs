/*
 * Tests the language tables that ship with the game and the LocalizationService that serves texts
 * from them. Tests on real content read the repository's localization folder; tests on fonts or
 * broken input build tables in memory or write files to a temporary folder. A
 * MemoryPreferenceStore keeps the chosen language, and Reopen on it stands for a restart. Problems
 * are expected in the log, with a fallback in place of an exception, so many tests start
 * LogCapture before they create the service.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Platform;

public class LocalizationTests
{
    private static readonly string s_Folder = RepositoryAssets.Folder("localization");

    /// <summary>
    /// Names without their prefix; the tests put "MetaGame/Quest/" in front to form the term. A
    /// task missing here is not checked for a Cyrillic text or for its presence in the English
    /// table.
    /// </summary>
    private static readonly string[] s_TaskNames =
    [
        "OpenFirstZone", "OpenSecondZone", "BuildUpgradeTower", "UpgradeTo2", "UpgradeTo3", "UpgradeTo4",
        "UpgradeTo5", "UpgradeTo6", "BuildSandMachine", "BuildStoneMachine", "BuildSnowMachine", "BuildMine",
        "DiscoverUnchartedTerritories", "BuildDivuzHouse",
    ];

    /// <summary>
    /// Complete terms, used as they are, unlike the task names above.
    /// </summary>
    private static readonly string[] s_ScreenTerms =
    [
        "Loading", "Settings/Title", "Settings/Sound", "Settings/Vibration", "Settings/PrivacyPolicy",
        "Settings/Language", "Settings/ChooseLanguage", "NoInternet/Title", "NoInternet/Message",
    ];

    /// <summary>
    /// Builds a table without a file. A term given twice makes ToDictionary throw, and leaving out
    /// the font gives a table that names none.
    /// </summary>
    private static LanguageTable Table(string name, string? font = null, params (string Term, string Text)[] terms) =>
        new(name, terms.ToDictionary(t => t.Term, t => t.Text), font: font);

    [Fact]
    public void TheShippedTablesTranslateEveryTermTheGameUsesInAllFourLanguages()
    {
        using var log = LogCapture.Start();
        var tables = LanguageTableReader.ReadFolder(s_Folder);
        // A shipped file that is skipped or faulty would be logged, so an empty log means that
        // every table was read without complaint.
        Assert.Empty(log.Entries);

        Assert.Equal(["English", "German", "Russian", "Spanish"], tables.Select(t => t.Name).Order());
        var english = tables.Single(t => t.Name == "English");
        var needed = s_ScreenTerms.Concat(s_TaskNames.Select(n => "MetaGame/Quest/" + n)).ToArray();
        // Except leaves the needed terms that English lacks. The key comparison in the loop then
        // carries the same guarantee over to the other languages.
        Assert.Empty(needed.Except(english.Terms.Keys));
        foreach (var table in tables)
        {
            Assert.NotNull(table.Font);
            // Comparing the full sorted key lists catches a missing term as well as a surplus one.
            Assert.Equal(english.Terms.Keys.Order(), table.Terms.Keys.Order());
            Assert.All(table.Terms, t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{table.Name}: {t.Key} is empty"));
        }
        // Translated, not copied: the other languages differ from English in almost every text.
        foreach (var table in tables.Where(t => t != english))
            Assert.True(table.Terms.Count(t => t.Value == english.Terms[t.Key]) <= 1, $"{table.Name} copies English");
    }

    [Fact]
    public void RussianIsWrittenInCyrillic()
    {
        var service = new LocalizationService(s_Folder, new MemoryPreferenceStore()) { CurrentLanguage = "Russian" };

        Assert.Equal("Загрузка", service.GetTranslation("Loading"));
        Assert.Equal("Русский", service.GetNativeName("Russian"));
        // One Cyrillic letter is enough to match. A missing text would come back as its key, which
        // is all Latin, and so fail here.
        foreach (var name in s_TaskNames)
            Assert.Matches(@"\p{IsCyrillic}", service.GetTranslation("MetaGame/Quest/" + name));
    }

    [Fact]
    public void AMissingTermShowsItsKeyAndIsLoggedOncePerLanguage()
    {
        using var log = LogCapture.Start();
        var service = new LocalizationService(s_Folder, new MemoryPreferenceStore());

        Assert.Equal("MetaGame/Quest/NoSuchTask", service.GetTranslation("MetaGame/Quest/NoSuchTask"));
        Assert.Equal("MetaGame/Quest/NoSuchTask", service.GetTranslation("MetaGame/Quest/NoSuchTask"));
        // Two lookups of the same term give one warning, so a text asked for again and again does
        // not flood the log.
        Assert.Equal(1, log.Count(LogLevel.Warning, "'MetaGame/Quest/NoSuchTask'"));

        // What has been reported is remembered for each language, so the same term is logged anew
        // after the switch.
        service.CurrentLanguage = "German";
        service.GetTranslation("MetaGame/Quest/NoSuchTask");
        Assert.Equal(["Localization: no text for the term 'MetaGame/Quest/NoSuchTask' in English",
                      "Localization: no text for the term 'MetaGame/Quest/NoSuchTask' in German"], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void TheChosenLanguageComesBackAfterARestartOnTheSameStore()
    {
        var store = new MemoryPreferenceStore();
        var first = new LocalizationService(s_Folder, store);
        Assert.Equal("English", first.CurrentLanguage); // nothing stored yet
        // Falling back to English is not a choice, so nothing is written for it.
        Assert.False(store.HasKey(LocalizationService.LANGUAGE_KEY));

        first.CurrentLanguage = "Russian";
        Assert.Equal("Russian", store.Saved[LocalizationService.LANGUAGE_KEY]); // saved, not only set

        // The second service knows only what the reopened store holds, so finding Russian there
        // proves that the choice survived.
        var second = new LocalizationService(s_Folder, store.Reopen());
        Assert.Equal("Russian", second.CurrentLanguage);
        Assert.Equal("Загрузка", second.GetTranslation("Loading"));
    }

    [Fact]
    public void TheEmptyNameGoesBackToEnglishAndForgetsTheChoice()
    {
        var store = new MemoryPreferenceStore();
        // Spanish is stored first so that there is a choice to forget. The listener is added
        // afterwards and does not hear this change.
        var service = new LocalizationService(s_Folder, store) { CurrentLanguage = "Spanish" };
        var heard = new List<string>();
        service.LanguageChanged.AddListener(heard.Add);

        service.CurrentLanguage = "";

        Assert.Equal("English", service.CurrentLanguage);
        // Listeners get the language that took effect, not the empty name that was assigned.
        Assert.Equal(["English"], heard);
        // The key is removed, not overwritten with "English", which returns the store to the state
        // of never having chosen.
        Assert.False(store.Saved.ContainsKey(LocalizationService.LANGUAGE_KEY));
        Assert.Equal("English", new LocalizationService(s_Folder, store.Reopen()).CurrentLanguage);
    }

    [Fact]
    public void TheEventFollowsRealChangesOnlyAndListenersSeeTheNewLanguage()
    {
        // Tables made in memory give each language a known font, including one with none.
        var tables = new[]
        {
            Table("English", "Latin Sans", ("Loading", "Loading")),
            Table("Russian", "Cyrillic Sans", ("Loading", "Загрузка")),
            Table("Klingon", null, ("Loading", "loSlI'")),
        };
        var service = new LocalizationService(tables, new MemoryPreferenceStore());
        var heard = new List<string>();
        // The listener reads the font and a text back from the service, so the test fails if the
        // event is raised before the new language is in place.
        service.LanguageChanged.AddListener(language => heard.Add($"{language} {service.CurrentFont} {service.GetTranslation("Loading")}"));

        service.CurrentLanguage = "English"; // already current
        service.CurrentLanguage = "Russian";
        service.CurrentLanguage = "Russian";
        service.CurrentLanguage = "Klingon";

        // Four assignments give two events, because setting the current language again is no
        // change. The two spaces after Klingon surround its null font, which is formatted as
        // nothing.
        Assert.Equal(["Russian Cyrillic Sans Загрузка", "Klingon  loSlI'"], heard);
        Assert.Null(service.CurrentFont); // a table without a font names none
    }

    [Fact]
    public void AnUnknownLanguageIsRefusedAndChangesNothing()
    {
        using var log = LogCapture.Start();
        var store = new MemoryPreferenceStore();
        var service = new LocalizationService(s_Folder, store) { CurrentLanguage = "German" };
        // Counted after German was set, so that its own save is part of the baseline and only a
        // save by the refused name would show.
        int saves = store.Saves;
        int raised = 0;
        service.LanguageChanged.AddListener(_ => raised++);

        // Differs from an existing language only in case, so it would be accepted if names were
        // compared loosely.
        service.CurrentLanguage = "english"; // names are exact

        Assert.Equal("German", service.CurrentLanguage);
        Assert.Equal(0, raised);
        Assert.Equal(saves, store.Saves);
        Assert.True(log.Contains(LogLevel.Warning, "Localization: there is no language 'english'; German stays"));
    }

    [Fact]
    public void AStoredLanguageWithoutATableFallsBackToEnglish()
    {
        using var log = LogCapture.Start();
        var store = new MemoryPreferenceStore();
        // Written straight to the store, past the check in the CurrentLanguage setter, as if a
        // language once chosen had since lost its table.
        store.SetString(LocalizationService.LANGUAGE_KEY, "Elvish");

        var service = new LocalizationService(s_Folder, store);

        Assert.Equal("English", service.CurrentLanguage);
        Assert.True(log.Contains(LogLevel.Warning, "the stored language 'Elvish' has no table"));
    }

    [Fact]
    public void BrokenTableFilesAreNamedInTheLogAndTheOthersStillLoad()
    {
        // A fresh folder keeps the broken files away from the shipped ones; the finally block
        // removes it even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("vexmoor-localization-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "a.json"), """{ "language": "English", "terms": { "Loading": "Loading" } }""");
            // Cut off before its closing braces, so it fails as JSON before any of its content is
            // looked at.
            File.WriteAllText(Path.Combine(folder, "b.json"), """{ "language": "French", "terms": { "Loading": "Chargement" """);
            File.WriteAllText(Path.Combine(folder, "c.json"), """{ "terms": { "Loading": "Laden" } }""");
            File.WriteAllText(Path.Combine(folder, "d.json"), """{ "language": "Dutch", "terms": { "Loading": 3 } }""");
            // Valid in itself; it is refused only because a.json already provides English.
            File.WriteAllText(Path.Combine(folder, "e.json"), """{ "language": "English", "terms": {} }""");
            // JSON parsers often let the last of two equal keys win silently. Here the repeated
            // term costs the file its table, so Italian does not appear among the languages.
            File.WriteAllText(Path.Combine(folder, "f.json"), """{ "language": "Italian", "terms": { "Loading": "Caricamento", "Loading": "Carico" } }""");
            File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a table");
            using var log = LogCapture.Start();

            var service = new LocalizationService(folder, new MemoryPreferenceStore());

            // Only a.json yields a table. The text file is passed over without an error, which
            // leaves five errors for the other five JSON files.
            Assert.Equal(["English"], service.Languages);
            Assert.Equal("Loading", service.GetTranslation("Loading"));
            var errors = log.Messages(LogLevel.Error).ToArray();
            Assert.Equal(5, errors.Length);
            Assert.StartsWith("Localization: b.json: not valid JSON", errors[0]);
            Assert.Equal("Localization: c.json: 'language' is missing", errors[1]);
            Assert.Equal("Localization: d.json: term 'Loading' must be a text", errors[2]);
            Assert.Equal("Localization: f.json: term 'Loading' is given twice", errors[3]);
            // Reported after f.json although its name sorts earlier: the clash between languages
            // comes after the errors found inside single files.
            Assert.Equal("Localization: e.json: the language 'English' already has a table (a.json); this one is skipped", errors[4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void WithoutAnyTableTermsShowTheirKeys()
    {
        using var log = LogCapture.Start();
        var service = new LocalizationService(Path.Combine(s_Folder, "no-such-folder"), new MemoryPreferenceStore());

        Assert.Empty(service.Languages);
        // With no English to fall back on, the current language is the empty string, not null, and
        // lookups still return the key.
        Assert.Equal("", service.CurrentLanguage);
        Assert.Equal("Loading", service.GetTranslation("Loading"));
        Assert.True(log.Contains(LogLevel.Error, "Localization: no language folder at"));
    }
}
