namespace Vexmoor.Engine;

/// <summary>
/// The game's texts in the player's language. The service keeps the chosen language across
/// restarts by itself, under its own key outside the game's saved progress.
/// </summary>
public interface ILocalization
{
    /// <summary>The names of the languages there are tables for ("English", "Russian", ...).</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>
    /// The current language by name. Setting a known name switches to it and stores it; setting the
    /// empty name goes back to the default language and forgets the choice; an unknown name is refused.
    /// </summary>
    string CurrentLanguage { get; set; }

    /// <summary>The font family the current language is shown in; null when its table names none.</summary>
    string? CurrentFont { get; }

    /// <summary>Raised with the new language's name after the current language changed.</summary>
    GameEvent<string> LanguageChanged { get; }

    /// <summary>The term's text in the current language; the term itself when the table lacks it.</summary>
    string GetTranslation(string term);

    /// <summary>A language's name in that language ("Русский"), for the language buttons; the name itself when unknown.</summary>
    string GetNativeName(string language);
}
