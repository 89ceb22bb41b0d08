namespace Vexmoor.Metagame;

public partial class UpgradeTower
{
    /// <summary>What one level of the character costs, in the order it is paid.</summary>
    [Serializable]
    public class Recipt
    {
        public ZoneRecourceSettings[] RecourceSettings = [];
    }
}
