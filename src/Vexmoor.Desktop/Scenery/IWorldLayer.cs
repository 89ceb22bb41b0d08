namespace Vexmoor.Desktop;

/// <summary>
/// Something of the world drawn after the island's opaque shapes and before the see-through ones,
/// in the same view: the fog, the sea, the shadows. Drawn after the island, it pays only for the
/// pixels the island leaves it.
/// </summary>
public interface IWorldLayer : IDisposable
{
    void Draw(in WorldView view);
}
