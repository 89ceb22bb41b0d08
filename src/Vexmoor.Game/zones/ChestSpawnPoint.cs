using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>A place where the treasure chest may appear; the character notes the ones around it.</summary>
public class ChestSpawnPoint : Component
{
    public const string TAG = "ChestSpawnPoint";

#pragma warning disable CS0169 // the marker's look, set in the scene; the game does not touch it
    [Configurable]
    private ShapeRenderer? m_Rend;
#pragma warning restore CS0169

    public Vector3 Position => Transform.Position;

    public void Show(bool state)
    {
    }
}
