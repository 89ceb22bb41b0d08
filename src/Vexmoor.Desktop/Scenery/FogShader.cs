namespace Vexmoor.Desktop;

/// <summary>
/// The fog's shader. Each corner brings its colour lit already, its shape (when it goes as its
/// patch lifts, how high it stands over the ground, how far up it is of the fog's full height) and
/// how far its patch has lifted. The top of the fog heaves and drifts a little with time (a matter
/// of world place, so patches side by side move as one; the foot on the ground stays put). Lifting,
/// each corner in its turn pales and sinks into the ground, so the fog parts in soft holes that
/// spread, the open edge and the hollows first, the billows' tops last.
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
            float goesAt = vertexNormal.x;
            float over = vertexNormal.y;
            float up = vertexNormal.z;
            float lift = vertexTexCoord.x;
            vec3 world = vertexPosition;
            world.y += up * 0.07 * sin(u_Time * 0.8 + world.x * 0.9 + world.z * 0.7);
            world.xz += up * 0.06 * vec2(sin(u_Time * 0.35 + world.z * 0.5), cos(u_Time * 0.3 + world.x * 0.5));
            float going = smoothstep(goesAt - 0.3, goesAt, lift);
            world.y -= (over + 0.35) * going;
            v_Color = vec4(mix(vertexColor.rgb, vec3(1.0), going * 0.15), 1.0);
            gl_Position = u_Mvp * vec4(world, 1.0);
        }
        """;

    // Each pixel takes its corners' colour, as the screen's flat shapes do.
    public const string FRAGMENT = FlatShader.FRAGMENT;
}
