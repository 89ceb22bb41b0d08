using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>Process-wide services of the game; lives on the preloader's surviving object.</summary>
public class SharedServices : Component
{
    /// <summary>Prefix of every stored key.</summary>
    public static readonly string PRODUCT_ID = "QB_0_0_1";
}
