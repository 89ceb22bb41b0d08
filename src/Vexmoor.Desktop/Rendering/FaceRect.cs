namespace Vexmoor.Desktop;

/// <summary>A rectangle on a box's face, in the face's two directions along the world's axes.</summary>
public readonly record struct FaceRect(float U0, float V0, float U1, float V1)
{
    public float Area => (U1 - U0) * (V1 - V0);
}
