using Raylib_cs;

namespace Vexmoor.Desktop;

/// <summary>A texture of the UI; a border above zero means it stretches as a nine-slice panel.</summary>
public readonly record struct Sprite(string Name, Texture2D Texture, int Border = 0);
