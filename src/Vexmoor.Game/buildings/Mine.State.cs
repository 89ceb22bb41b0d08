namespace Vexmoor.Metagame;

public partial class Mine
{
    /// <summary>What the mine is doing; stored as its number.</summary>
    public enum State
    {
        /// <summary>Taking input from the bag.</summary>
        pull = 0,

        /// <summary>Input complete, crafting against the stored timestamp.</summary>
        craft = 1,

        /// <summary>Craft finished, the output waits to be collected.</summary>
        get = 2,

        /// <summary>Output given to the bag, a short pause before the mine takes input again.</summary>
        wait = 3,
    }
}
