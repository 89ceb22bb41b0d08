namespace Vexmoor.Desktop;

/// <summary>
/// Something of the world drawn after the island's opaque shapes and before the see-through ones,
/// in the same view: the fog, the sea, the shadows. Drawn after the island, it pays only for the
/// pixels the island leaves it.
/// </summary>
public interface IWorldLayer : IDisposable
{
    void Draw(in WorldView view);

    /// <summary>
    /// Draws again what the last <see cref="Draw"/> drew in <paramref name="view"/>, as it left it on
    /// the GPU, with nothing gathered, built or sent: what its pixels alone cost.
    /// </summary>
    void DrawAgain(in WorldView view);
}
