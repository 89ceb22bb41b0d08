namespace Vexmoor.Metagame;

/// <summary>
/// The texts of small counts, made once and kept, so a counter that rolls or a "+1" that pops every
/// frame makes no new string. Counts past what is kept are written out each time.
/// </summary>
public static class NumberTexts
{
    public const int KEPT = 10000;

    private static readonly string?[] s_Plain = new string?[KEPT];
    private static readonly string?[] s_Plus = new string?[KEPT];

    /// <summary>The count in plain decimal digits.</summary>
    public static string Of(int value) =>
        value >= 0 && value < KEPT ? s_Plain[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture) : value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"+" and the count: what a pop shows.</summary>
    public static string Plus(int value) =>
        value >= 0 && value < KEPT ? s_Plus[value] ??= "+" + Of(value) : "+" + Of(value);
}
