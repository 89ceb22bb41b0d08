/*
 * Looks up game texts in the current language's table and remembers which language the player
 * chose. The constructor indexes the tables by name, then picks the current one from the stored
 * choice or the default. Setting CurrentLanguage goes through SetLanguage, which updates the
 * store, swaps the current table and then raises LanguageChanged. Both the constructor and the
 * setter resolve names with Find, so full names and short codes work alike.
 */
namespace Vexmoor.Engine;

/// <summary>
/// Language tables and the current language. The choice is kept in the preference store under
/// <see cref="LANGUAGE_KEY"/>, outside the game's own keys, and comes back by itself on the next start.
/// </summary>
public sealed class LocalizationService : ILocalization
{
    public const string LANGUAGE_KEY = "Localization.Language";
    public const string DEFAULT_LANGUAGE = "English";

    private readonly Dictionary<string, LanguageTable> m_Tables = new(StringComparer.Ordinal);
    private readonly List<string> m_Languages = new();
    /// <summary>
    /// Language and term pairs already warned about, so a text asked for each frame is logged once
    /// per language.
    /// </summary>
    private readonly HashSet<(string Language, string Term)> m_Reported = new();
    private readonly IPreferenceStore m_Store;
    /// <summary>
    /// Null only when there are no tables at all; CurrentLanguage is then empty and GetTranslation
    /// returns the term itself.
    /// </summary>
    private LanguageTable? m_Current;

    /// <summary>Loads every table of the folder (assets/localization).</summary>
    public LocalizationService(string folder, IPreferenceStore store)
        : this(LanguageTableReader.ReadFolder(folder), store)
    {
    }

    public LocalizationService(IEnumerable<LanguageTable> tables, IPreferenceStore store)
    {
        m_Store = store;
        foreach (var table in tables)
        {
            // The first table with a name is kept, and m_Languages records just the accepted ones,
            // so each listed name can be looked up in m_Tables.
            if (!m_Tables.TryAdd(table.Name, table))
            {
                Log.Error($"Localization: {table.Source}: the language '{table.Name}' already has a table ({m_Tables[table.Name].Source}); this one is skipped");
                continue;
            }
            m_Languages.Add(table.Name);
        }
        // Empty when nothing was stored; Find then gives null and the default is used. A stored
        // name without a table stays in the store, so it applies again once its table is back.
        string stored = store.GetString(LANGUAGE_KEY);
        m_Current = Find(stored) ?? DefaultTable();
        if (stored.Length > 0 && Find(stored) == null)
            Log.Warning($"Localization: the stored language '{stored}' has no table; showing {CurrentLanguage}");
    }

    public IReadOnlyList<string> Languages => m_Languages;

    public GameEvent<string> LanguageChanged { get; } = new();

    public string? CurrentFont => m_Current?.Font;

    public string CurrentLanguage
    {
        get => m_Current?.Name ?? "";
        set => SetLanguage(value);
    }

    public string GetTranslation(string term)
    {
        if (string.IsNullOrEmpty(term))
            return "";
        if (m_Current != null && m_Current.Terms.TryGetValue(term, out var text))
            return text;
        if (m_Reported.Add((CurrentLanguage, term)))
            Log.Warning($"Localization: no text for the term '{term}' in {(m_Current == null ? "any language" : CurrentLanguage)}");
        return term;
    }

    public string GetNativeName(string language) => Find(language)?.NativeName ?? language;

    private void SetLanguage(string? name)
    {
        LanguageTable? next;
        if (string.IsNullOrWhiteSpace(name))
        {
            // The empty name is a reset: the default language, and no stored choice.
            next = DefaultTable();
            // Without a stored choice there is nothing to delete, and the write to disk is spared.
            if (m_Store.HasKey(LANGUAGE_KEY))
            {
                m_Store.DeleteKey(LANGUAGE_KEY);
                SaveStore();
            }
        }
        else
        {
            next = Find(name);
            if (next == null)
            {
                Log.Warning($"Localization: there is no language '{name}'; {CurrentLanguage} stays");
                return;
            }
            // Compares and stores the table's full name, not the given text: setting "ru" stores
            // "Russian" if that is the name of the table with code "ru".
            if (m_Store.GetString(LANGUAGE_KEY) != next.Name)
            {
                m_Store.SetString(LANGUAGE_KEY, next.Name);
                SaveStore();
            }
        }
        // The store is updated before this check, so choosing the language already shown by
        // default still records it as a choice, but raises no event.
        if (next == m_Current)
            return;
        // Assigned before the event, so handlers that call GetTranslation already get the new
        // language.
        m_Current = next;
        LanguageChanged.Invoke(CurrentLanguage);
    }

    private void SaveStore()
    {
        // Save commits all pending changes of the store, not just the language key. A refusal is
        // logged and the switch still goes ahead for this run.
        if (!m_Store.Save())
            Log.Warning("Localization: the language choice could not be stored");
    }

    // By name as the tables give it, or by short code ("ru").
    private LanguageTable? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (m_Tables.TryGetValue(name, out var table))
            return table;
        // An exact, case-sensitive name wins over a code; codes ignore case, and tables without
        // one are passed over.
        return m_Tables.Values.FirstOrDefault(t => t.Code.Length > 0 && string.Equals(t.Code, name, StringComparison.OrdinalIgnoreCase));
    }

    private LanguageTable? DefaultTable() =>
        m_Tables.GetValueOrDefault(DEFAULT_LANGUAGE) ?? (m_Languages.Count > 0 ? m_Tables[m_Languages[0]] : null);
}
