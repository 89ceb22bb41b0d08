namespace Vexmoor.Desktop;

/// <summary>The contact shadows' shader: each quad is a soft round blob, darkest in the middle, nothing at its rim.</summary>
internal static class ShadowShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;

        uniform mat4 u_Mvp;

        out vec2 v_Blob;
        out float v_Strength;

        void main()
        {
            v_Blob = vertexTexCoord;
            v_Strength = vertexColor.a;
            gl_Position = u_Mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec2 v_Blob;
        in float v_Strength;

        uniform vec3 u_Shade;

        out vec4 finalColor;

        void main()
        {
            float r = length(v_Blob);
            float a = v_Strength * (1.0 - smoothstep(0.25, 1.0, r));
            finalColor = vec4(u_Shade, a);
        }
        """;
}
