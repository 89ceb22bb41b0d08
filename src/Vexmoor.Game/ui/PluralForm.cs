using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// Which form of a word goes with a number, by the rules of the language: "One", "Few" or "Many".
/// English, German and Spanish have one and many; Russian also has few (2 to 4, but not 12 to 14).
/// The tables hold a term for each form, "Resource/Ruby/Few" and so on.
/// </summary>
public static class PluralForm
{
    public const string ONE = "One";
    public const string FEW = "Few";
    public const string MANY = "Many";

    public static readonly string[] FORMS = [ONE, FEW, MANY];

    public static string Of(string language, int count)
    {
        int n = Math.Abs(count);
        if (language != "Russian")
            return n == 1 ? ONE : MANY;
        if (n % 10 == 1 && n % 100 != 11)
            return ONE;
        return n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14 ? FEW : MANY;
    }

    /// <summary>The word for <paramref name="count"/> of a resource, in the current language: "rubies".</summary>
    public static string ResourceWord(ILocalization words, RecourceType type, int count) =>
        words.GetTranslation($"Resource/{type}/{Of(words.CurrentLanguage, count)}");
}
