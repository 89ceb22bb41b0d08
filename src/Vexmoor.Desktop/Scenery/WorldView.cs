using System.Numerics;

namespace Vexmoor.Desktop;

/// <summary>
/// What a world layer draws in: the view (row vectors, GL clip space), the eye, the light, what
/// the view takes in, and whether the camera turns the meshes' winding over (the front side is then
/// the one to cull).
/// </summary>
public readonly record struct WorldView(Matrix4x4 ViewProjection, Vector3 Eye, SceneLighting Lighting, ViewVolume Volume, bool CullsFront);
