/*
 * Keeps one kind's bag count in a saved integer and relays its changes.
 */
namespace Vexmoor.Metagame;

public class BagRecourceData : BagRecourceDataBase
{
    public const string KEY_PREFIX = "MetaGameRecourceSave";

    public BagRecourceData(RecourceType type)
        : base(type)
    {
        // Renaming an enum member changes its key, leaving the stored count behind.
        m_Save = new SavedDataInt(KEY_PREFIX + type, 0);
        m_Save.OnValueUpdated.AddListener(count => OnValueUpdated.Invoke(Type, count));
    }

    protected override SavedDataInt m_Save { get; set; }
}
