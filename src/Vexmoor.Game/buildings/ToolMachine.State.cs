namespace Vexmoor.Metagame;

public partial class ToolMachine
{
    /// <summary>What the machine is doing; stored as its number.</summary>
    public enum State
    {
        /// <summary>Idle.</summary>
        wait = 0,

        /// <summary>A craft is running since the stored timestamp.</summary>
        craft = 1,
    }
}
