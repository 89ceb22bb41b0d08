using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The counters' colours on the island's light price cards: dark figures, and the warning red while the bag holds none.</summary>
internal static class PriceColours
{
    public static readonly Color FIGURES = Color.FromHex("#3B2F2A");
    public static readonly Color WARNING = Color.FromHex("#D93A1C");
}
