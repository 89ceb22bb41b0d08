using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>The island's light and the sea around it. Grey light keeps the colours as the scene gives them.</summary>
public sealed class SceneLighting
{
    /// <summary>Towards the sun: high, a little to the left and behind the camera.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.3f, 1f, -0.5f));

    public Vector3 LightColor { get; set; } = new(0.48f);

    public Vector3 AmbientColor { get; set; } = new(0.58f);

    public bool WaterVisible { get; set; } = true;

    public float WaterLevel { get; set; } = -0.3f;

    /// <summary>Half the width of the sea plane, centred under what is drawn.</summary>
    public float WaterExtent { get; set; } = 300f;

    public Color WaterColor { get; set; } = Color.FromHex("#3FA7D6");

    /// <summary>The clear colour, seen past the sea's edge.</summary>
    public Color HorizonColor { get; set; } = Color.FromHex("#8FD3F0");
}
