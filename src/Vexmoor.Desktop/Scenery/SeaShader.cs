namespace Vexmoor.Desktop;

/// <summary>
/// The sea's shader, worked out for each pixel of sea that the island leaves to be seen: shallow
/// turquoise by the shore going deep further out, two slow trains of swell that brighten their
/// crests, and foam along the shore (a rounded rectangle) with a second line that washes in and out.
/// The light is the island's, on a flat surface facing up.
/// </summary>
internal static class SeaShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;

        uniform mat4 u_Mvp;

        out vec2 v_World;

        void main()
        {
            v_World = vertexPosition.xz;
            gl_Position = u_Mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec2 v_World;

        uniform float u_Time;
        uniform vec3 u_Deep;
        uniform vec3 u_Shallow;
        uniform vec3 u_Light;
        uniform vec4 u_Shore;        // centre x, z, half width, half depth
        uniform float u_ShoreRadius; // the rounding of its corners
        uniform float u_HasShore;

        out vec4 finalColor;

        // Distance from the shore's rounded rectangle, positive out at sea.
        float shoreDistance(vec2 p)
        {
            vec2 q = abs(p - u_Shore.xy) - u_Shore.zw + vec2(u_ShoreRadius);
            return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - u_ShoreRadius;
        }

        void main()
        {
            float d = u_HasShore > 0.5 ? shoreDistance(v_World) : 1000.0;
            float t = u_Time;
            float swell = sin(dot(v_World, vec2(0.42, 0.21)) + t * 0.9) + 0.8 * sin(dot(v_World, vec2(-0.17, 0.51)) - t * 0.7)
                + 0.35 * sin(dot(v_World, vec2(1.1, -0.7)) + t * 1.7);
            vec3 colour = mix(u_Shallow, u_Deep, smoothstep(0.5, 7.0, d));
            colour += vec3(0.06, 0.08, 0.08) * smoothstep(1.0, 1.9, swell);
            colour -= vec3(0.03, 0.03, 0.02) * smoothstep(-1.0, -1.9, swell);

            // Foam: a line hugging the shore, and one that washes out and back.
            float wash = 0.55 + 0.45 * sin(t * 1.3 + 0.35 * swell);
            float edge = 1.0 - smoothstep(0.12, 0.32, d);
            float line = 1.0 - smoothstep(0.07, 0.2, abs(d - 0.25 - 0.75 * wash));
            float foam = max(edge, line * (0.35 + 0.45 * (1.0 - wash))) * step(-0.05, d);
            colour = mix(colour, vec3(1.0), foam * 0.85);
            finalColor = vec4(colour * u_Light, 1.0);
        }
        """;
}
