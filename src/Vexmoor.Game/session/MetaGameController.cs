using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor;

/// <summary>
/// The island's game controller: on creation of the island scene it publishes the resource settings,
/// makes the flying resource pools and publishes a save model read afresh from the store. Everything else reads them on its start step.
/// </summary>
public class MetaGameController : SingletonBehaviour<MetaGameController>
{
    [Configurable]
    private RecourseSettings m_RecoursesSettings = new();

    /// <summary>The island's flying copies of resources; set in the scene.</summary>
    [Configurable]
    public FlyRecoursesPool FlyRecoursesPool = null!;

    /// <summary>The island's resource settings; set on creation, kept until the next island replaces them.</summary>
    public static RecourseSettings RecourcesData { get; private set; } = null!;

    /// <summary>The island save model; set on creation, kept until the next island replaces it.</summary>
    public static MetaGameSave Save { get; private set; } = null!;

    protected override void OnCreate()
    {
        m_RecoursesSettings.Init();
        RecourcesData = m_RecoursesSettings;
        (FlyRecoursesPool ?? throw new InvalidOperationException($"{this} has no flying resource pool")).Init();
        Save = new MetaGameSave();
    }
}
