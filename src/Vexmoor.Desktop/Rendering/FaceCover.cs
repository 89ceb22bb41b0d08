namespace Vexmoor.Desktop;

/// <summary>How much of a box's face other boxes hide.</summary>
public enum FaceCover
{
    /// <summary>Drawn whole.</summary>
    Open,

    /// <summary>Drawn in the pieces left over.</summary>
    Partly,

    /// <summary>Not drawn at all.</summary>
    Hidden,
}
