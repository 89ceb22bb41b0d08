/*
 * An immutable tagged value, built through the Of overloads, which set the kind and leave the
 * other fields at zero or null. Record equality therefore compares kind and value: Of(1) and
 * Of(1f) differ.
 */
namespace Vexmoor.Engine;

/// <summary>One slot of the preference store: its kind and its value.</summary>
public readonly record struct PreferenceValue
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        m_Text = text;
    }

    private readonly string? m_Text;

    public PreferenceKind Kind { get; }

    public int Int { get; }

    public float Float { get; }

    /// <summary>
    /// A number slot or a default struct has null text, which reads as empty here.
    /// </summary>
    public string Text => m_Text ?? "";

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(PreferenceKind.Text, 0, 0f, value);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point the same on each machine: 1.5 gives "float 1.5".
    /// </summary>
    public override string ToString() => Kind switch
    {
        PreferenceKind.Int => $"int {Int}",
        PreferenceKind.Float => $"float {Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"text \"{Text}\"",
    };
}
