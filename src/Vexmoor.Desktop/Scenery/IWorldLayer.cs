namespace Vexmoor.Desktop;

/// <summary>
/// Something of the world drawn with the island's opaque shapes and before the see-through ones,
/// in the same view: the fog, the sea, the shadows. Drawn after the island, it pays only for the
/// pixels the island leaves it; one that covers the ground is drawn before, so the island pays
/// nothing for the ground under it.
/// </summary>
public interface IWorldLayer : IDisposable
{
    /// <summary>
    /// Whether it lies opaque over the island's ground and is drawn before the island's shapes:
    /// the depth test then leaves out the ground it hides, and the picture stays the same.
    /// </summary>
    bool CoversGround { get; }

    void Draw(in WorldView view);

    /// <summary>
    /// Draws again what the last <see cref="Draw"/> drew in <paramref name="view"/>, as it left it on
    /// the GPU, with nothing gathered, built or sent: what its pixels alone cost.
    /// </summary>
    void DrawAgain(in WorldView view);
}
