namespace Vexmoor.Desktop;

/// <summary>
/// The 2D batch's own inputs, as raylib names them, drawn in the colour of their corners alone: a
/// software driver pays dearly for each pixel it samples a texture at.
/// </summary>
internal static class FlatShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 v_Color;

        void main()
        {
            v_Color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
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
