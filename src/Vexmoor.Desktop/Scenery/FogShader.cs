namespace Vexmoor.Desktop;

/// <summary>
/// The fog's shader. Each corner brings its colour lit already, its patch's centre (as its normal)
/// and two numbers: how far its patch has lifted and how high the corner stands of the fog's full
/// height. The top of the fog heaves and drifts a little with time (a matter of world place, so
/// patches side by side move as one; the edges on the ground stay put); lifting, a patch flattens,
/// pales, drifts up a little and draws in on its middle until it is gone: the fog thins away.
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
            float lift = vertexTexCoord.x;
            float up = vertexTexCoord.y;
            vec3 world = vertexPosition;
            world.y += up * 0.08 * sin(u_Time * 0.8 + world.x * 0.9 + world.z * 0.7);
            world.xz += up * 0.06 * vec2(sin(u_Time * 0.35 + world.z * 0.5), cos(u_Time * 0.3 + world.x * 0.5));
            world.xz = mix(world.xz, centre.xz, lift * lift);
            world.y = centre.y + (world.y - centre.y) * (1.0 - lift) + lift * 0.5;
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
