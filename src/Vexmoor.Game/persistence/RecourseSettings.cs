using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The island's table of resource kinds: icons, the flying copy and the level to harvest.</summary>
[Serializable]
public class RecourseSettings
{
    public enum IconType
    {
        black = 0,
        white = 1,
    }

    /// <summary>
    /// How one resource kind looks and who may harvest it. Icons are sprite names; left out, they are
    /// the kind's name ("Wood") and the kind's name with "_black" ("Wood_black"). The flying copy, left
    /// out, is the prefab "prefabs/fly/" + the kind's name.
    /// </summary>
    [Serializable]
    public class Data
    {
        public const string BLACK_ICON_SUFFIX = "_black";
        public const string FLY_PREFAB_FORMAT = "prefabs/fly/{0}";
        [Configurable]
        private string m_RecourceIconWhite = "";

        [Configurable]
        private string m_RecourceIconBlack = "";

        public RecourceType RecourceType;

        /// <summary>The template of the flying copy of this kind; null for the kind's prefab.</summary>
        public SceneObject? FlyTemplate;

        /// <summary>Character level needed to harvest nodes of this kind.</summary>
        public int Level = 1;

        /// <summary>The colour of the "+1" that pops up when a unit of this kind is gained or paid.</summary>
        [Configurable]
        private Color m_PopColor = Color.White;

        public Color PopColor => m_PopColor;

        public Data()
        {
        }

        public Data(RecourceType recourceType, string iconWhite, string iconBlack, SceneObject? flyTemplate = null, int level = 1)
        {
            RecourceType = recourceType;
            m_RecourceIconWhite = iconWhite;
            m_RecourceIconBlack = iconBlack;
            FlyTemplate = flyTemplate;
            Level = level;
        }

        public string FlyPrefab => string.Format(CultureInfo.InvariantCulture, FLY_PREFAB_FORMAT, RecourceType);

        public string GetIconByType(IconType type) => type == IconType.black
            ? Or(m_RecourceIconBlack, RecourceType + BLACK_ICON_SUFFIX)
            : Or(m_RecourceIconWhite, RecourceType.ToString());

        private static string Or(string icon, string byName) => icon.Length > 0 ? icon : byName;
    }

    [Configurable]
    private Data[] m_Data = [];

    private Dictionary<RecourceType, Data> m_Dict = new();

    public RecourseSettings()
    {
    }

    public RecourseSettings(params Data[] data)
    {
        m_Data = data;
    }

    /// <summary>Builds the lookup; two entries of one kind fail here, as a configuration error.</summary>
    public void Init()
    {
        var dict = new Dictionary<RecourceType, Data>();
        foreach (var entry in m_Data)
            dict.Add(entry.RecourceType, entry);
        m_Dict = dict;
    }

    /// <summary>The entry of a kind; a kind without entry fails, as a configuration error.</summary>
    public Data GetSettings(RecourceType recourceType) => m_Dict[recourceType];
}
