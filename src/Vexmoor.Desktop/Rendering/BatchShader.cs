namespace Vexmoor.Desktop;

/// <summary>
/// The shader of the batched island: its triangles come lit already, so each pixel only takes its
/// corner's colour. Without a GPU the pixels are what a frame costs, and most of them are the island's.
/// A triangle's corners share one colour, so it is passed flat: nothing to blend across the triangle.
/// </summary>
internal static class BatchShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;

        uniform mat4 u_Mvp;

        flat out vec4 v_Color;

        void main()
        {
            v_Color = vertexColor;
            gl_Position = u_Mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        flat in vec4 v_Color;

        out vec4 finalColor;

        void main()
        {
            finalColor = v_Color;
        }
        """;
}
