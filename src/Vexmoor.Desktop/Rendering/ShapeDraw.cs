using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>One shape to draw this frame: its unit mesh, the matrix from that mesh to the world, its tint.</summary>
public readonly record struct ShapeDraw(ShapeKind Shape, Matrix4x4 Model, Color Tint);
