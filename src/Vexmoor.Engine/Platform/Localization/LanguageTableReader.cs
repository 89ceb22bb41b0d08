/*
 * Turns a folder of JSON files into language tables. ReadFolder lists the files and hands each
 * one's text and file name to Parse, which checks the structure and builds a LanguageTable with
 * the help of Text. Parse reports bad content as InvalidDataException with the file name in front;
 * ReadFolder logs that and goes on to the next file. No state is kept between calls.
 */
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>
/// Reads language tables from JSON files:
/// <c>{ "language": "English", "nativeName": "English", "code": "en", "font": "DejaVu Sans", "terms": { "Loading": "Loading" } }</c>.
/// A broken file is an error that names the file and the field; the other files still load.
/// </summary>
public static class LanguageTableReader
{
    private static readonly JsonDocumentOptions s_Options = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>Every table in the folder, one *.json file a language, in file-name order; broken files are logged and skipped.</summary>
    public static List<LanguageTable> ReadFolder(string folder)
    {
        var tables = new List<LanguageTable>();
        if (!Directory.Exists(folder))
        {
            // A missing folder gives an empty list, not an exception, so the caller has to cope
            // with having no tables.
            Log.Error($"Localization: no language folder at '{folder}'");
            return tables;
        }
        // GetFiles promises no order, so the sort makes the result repeatable. LocalizationService
        // depends on it: the first of two tables with one name wins, and the first table is the
        // fallback default.
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                tables.Add(Parse(File.ReadAllText(path), Path.GetFileName(path)));
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Localization: {exception.Message}");
            }
        }
        return tables;
    }

    public static LanguageTable Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_Options);
        }
        catch (JsonException exception)
        {
            // Rethrown as InvalidDataException because the filter in ReadFolder does not let
            // JsonException through as a skipped file.
            throw new InvalidDataException($"{source}: not valid JSON: {exception.Message}");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: the table must be a JSON object");
            string name = Text(root, "language", source, required: true)!;
            if (!root.TryGetProperty("terms", out var termsElement) || termsElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source}: 'terms' must be an object of texts");
            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var term in termsElement.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException($"{source}: term '{term.Name}' must be a text");
                // JSON lets a name occur twice and EnumerateObject yields both, so the repeat is
                // caught here and the whole table is rejected.
                if (!terms.TryAdd(term.Name, term.Value.GetString()!))
                    throw new InvalidDataException($"{source}: term '{term.Name}' is given twice");
            }
            return new LanguageTable(name, terms, Text(root, "nativeName", source), Text(root, "code", source), Text(root, "font", source)) { Source = source };
        }
    }

    private static string? Text(JsonElement root, string field, string source, bool required = false)
    {
        if (!root.TryGetProperty(field, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            if (required)
                throw new InvalidDataException($"{source}: '{field}' is missing");
            return null;
        }
        // Blank text is refused for a required field, which keeps LanguageTable's constructor from
        // throwing on the name. An optional "nativeName": "" passes, and the constructor replaces
        // it with the language name.
        if (value.ValueKind != JsonValueKind.String || (required && string.IsNullOrWhiteSpace(value.GetString())))
            throw new InvalidDataException($"{source}: '{field}' must be a non-empty text");
        return value.GetString();
    }
}
