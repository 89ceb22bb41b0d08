namespace Vexmoor.Metagame;

/// <summary>A resource kind and a count: every cost, input and output of the island is made of these.</summary>
[Serializable]
public class ZoneRecourceSettings
{
    public RecourceType RecourceType = RecourceType.Diamond;

    public int Count = 10;
}
