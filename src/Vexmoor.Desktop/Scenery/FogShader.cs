namespace Vexmoor.Desktop;

/// <summary>
/// The fog's shader. Each corner brings its colour lit already, its puff's centre (as its normal)
/// and two numbers: the puff's phase and how far its patch has lifted. The puffs breathe and drift
/// a little with time; lifting, they rise, swell a little, pale and shrink away to nothing.
/// </summary>
internal static class FogShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 u_Mvp;
        uniform float u_Time;

        out vec4 v_Color;

        void main()
        {
            vec3 centre = vertexNormal;
            float phase = vertexTexCoord.x * 6.2831853;
            float lift = vertexTexCoord.y;
            float breathe = 1.0 + 0.035 * sin(u_Time * 0.8 + phase);
            float size = breathe * (1.0 + 0.25 * lift) * (1.0 - lift * lift);
            vec3 drift = vec3(sin(u_Time * 0.31 + phase), 0.0, cos(u_Time * 0.27 + phase * 1.7)) * 0.14;
            vec3 rise = vec3(0.0, lift * (0.8 + 2.2 * lift), 0.0);
            vec3 world = centre + drift + rise + (vertexPosition - centre) * size;
            v_Color = vec4(mix(vertexColor.rgb, vec3(1.0), lift * 0.5), 1.0);
            gl_Position = u_Mvp * vec4(world, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec4 v_Color;

        out vec4 finalColor;

        void main()
        {
            finalColor = v_Color;
        }
        """;
}
