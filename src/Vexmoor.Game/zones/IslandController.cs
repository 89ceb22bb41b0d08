using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// The root object of the island scene: hands out the player character, publishes the pace of
/// every transfer and hears when a payment loop ran out of a resource.
/// </summary>
public partial class IslandController : SingletonBehaviour<IslandController>
{
    /// <summary>The first wait of a transfer loop and the longest.</summary>
    public const float TICK = 0.08f;

    /// <summary>The shortest wait of a transfer loop.</summary>
    public const float MIN_TICK = 0.03f;

    /// <summary>How much shorter each wait is than the one before.</summary>
    public const float TICK_SUBTRACT = 0.001f;

    private CharacterController? m_Man;

    // Filled by the island's start sequence.
    private ResetableObject[]? m_ResetableObjects;
    private MetaGameScreen? m_MetaScreen;

    /// <summary>Raised at every unit any payment loop of the island takes from the bag, after it is recorded.</summary>
    public GameEvent<PaidUnit> OnUnitPaid { get; } = new();

    /// <summary>The player character: looked up in the loaded scenes at the first read and kept.</summary>
    public CharacterController Man => m_Man ??= World.FindObjectOfType<CharacterController>()!;

    /// <summary>Raised by <see cref="OnRecourseAreSpent"/>; the island itself does not listen.</summary>
    public GameEvent<RecourceType> RecourseAreSpent { get; } = new();

    /// <summary>A payment loop emptied the bag of this kind with its cost still open; nothing on the island follows from it.</summary>
    public void OnRecourseAreSpent(RecourceType recourceType) => RecourseAreSpent.Invoke(recourceType);
}
