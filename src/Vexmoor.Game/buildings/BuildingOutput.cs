namespace Vexmoor.Metagame;

/// <summary>
/// What a building makes, as it stands now: one batch turns <see cref="InPerBatch"/> units of
/// <see cref="From"/> into <see cref="OutPerBatch"/> units of <see cref="Kind"/>.
/// </summary>
/// <param name="Kind">The kind it gives.</param>
/// <param name="From">The kind it takes to make it; null when it gives for nothing (the chest).</param>
/// <param name="InPerBatch">Units of input one batch takes.</param>
/// <param name="OutPerBatch">Units of output one batch gives.</param>
/// <param name="Held">Units of input it already holds towards its next batch; a whole batch held waits for the character to start it.</param>
/// <param name="Room">Units of input it takes from the bag now.</param>
/// <param name="Waiting">Units of output ready at <see cref="OutPad"/>, or about to be.</param>
/// <param name="Coming">Units of output on their way without any more input.</param>
/// <param name="OutPad">Where the character stands to collect.</param>
public readonly record struct BuildingOutput(
    RecourceType Kind,
    RecourceType? From,
    int InPerBatch,
    int OutPerBatch,
    int Held,
    int Room,
    int Waiting,
    int Coming,
    ZoneTrigger? OutPad);
