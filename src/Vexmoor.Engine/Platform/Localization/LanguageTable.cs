namespace Vexmoor.Engine;

/// <summary>The texts of one language: its name, its own name for itself, its font and its terms.</summary>
public sealed class LanguageTable
{
    public LanguageTable(string name, IReadOnlyDictionary<string, string> terms, string? nativeName = null, string? code = null, string? font = null)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A language needs a name", nameof(name));
        Name = name;
        Terms = terms;
        NativeName = string.IsNullOrWhiteSpace(nativeName) ? name : nativeName;
        Code = code ?? "";
        Font = string.IsNullOrWhiteSpace(font) ? null : font;
    }

    public string Name { get; }

    public string NativeName { get; }

    /// <summary>The short code ("en"), empty when the table gives none.</summary>
    public string Code { get; }

    public string? Font { get; }

    public IReadOnlyDictionary<string, string> Terms { get; }

    /// <summary>Where the table came from (its file name), for the log.</summary>
    public string Source { get; init; } = "code";
}
