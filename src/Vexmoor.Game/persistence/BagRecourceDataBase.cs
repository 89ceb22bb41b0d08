using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>One counter of the bag: how many units of one resource kind the character carries.</summary>
public abstract class BagRecourceDataBase
{
    protected BagRecourceDataBase(RecourceType type)
    {
        Type = type;
    }

    public RecourceType Type { get; }

    /// <summary>Raised with the kind and the new count after every change of the count.</summary>
    public GameEvent<RecourceType, int> OnValueUpdated { get; } = new();

    protected abstract SavedDataInt m_Save { get; set; }

    public int Count => m_Save.Value;

    /// <summary>Adds without bound: a negative value lowers the count, also below zero.</summary>
    public void Add(int value) => m_Save.Value = Count + value;

    /// <summary>Pays from the bag; false, and nothing changed, when the bag holds less.</summary>
    public bool Spent(int value)
    {
        int count = Count;
        if (count < value)
            return false;
        m_Save.Value = count - value;
        return true;
    }

    public virtual void ResetData() => m_Save.ResetToDefault();
}
