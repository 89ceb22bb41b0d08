using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>One filled shape of an icon, painted over the layers before it.</summary>
public readonly record struct IconLayer(CanvasShape Shape, Color Color);
