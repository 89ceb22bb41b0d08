using Vexmoor.Engine;

namespace Vexmoor.Metagame;

public partial class TaskManager
{
    /// <summary>One entry of the island's task chain, set up in the scene.</summary>
    [Serializable]
    public class TaskData
    {
        public const string TERM_PREFIX = "MetaGame/Quest/";

        /// <summary>The task's identity: stored in the save and the suffix of its text term.</summary>
        public string Name = "";

        /// <summary>Sprite name of the panel's icon.</summary>
        public string Icon = "";

        /// <summary>Where the camera and arrow go; without it the panel cannot be tapped into a show.</summary>
        public SceneObject? LookObject;

        /// <summary>While this tile is locked the show points at it instead of <see cref="LookObject"/>.</summary>
        public ZoneTile? Tile;

        public int StepCount = 1;

        /// <summary>The entry's place in the chain, set on start.</summary>
        public int Index;

        public string Description => Platform.Localization.GetTranslation(TERM_PREFIX + Name);
    }
}
