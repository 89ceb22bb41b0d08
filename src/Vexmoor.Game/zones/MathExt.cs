namespace Vexmoor.Extensions;

public static class MathExt
{
    /// <summary>The part that <paramref name="percentPart"/> percent of the full value is.</summary>
    public static float ConvertFromPercents(float percentPart, float fullValue) => fullValue / 100f * percentPart;

    /// <summary>How many percent of the full value the part is.</summary>
    public static float ConvertToPercents(float part, float fullValue) => part / (fullValue / 100f);

    public static bool IsEven(int value) => (value & 1) == 0;
}
