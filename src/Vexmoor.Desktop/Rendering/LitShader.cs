namespace Vexmoor.Desktop;

/// <summary>
/// The one shader of the island: a directional light and ambient, flat-shaded per triangle for the
/// low-poly look, the vertex colour times the tint. Matrices come in as column vectors (transposed
/// on the way in from System.Numerics).
/// </summary>
internal static class LitShader
{
    public const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 u_Mvp;
        uniform mat4 u_Model;
        uniform mat4 u_NormalMatrix;

        out vec3 v_WorldPosition;
        out vec3 v_Normal;
        out vec4 v_Color;

        void main()
        {
            v_WorldPosition = (u_Model * vec4(vertexPosition, 1.0)).xyz;
            v_Normal = mat3(u_NormalMatrix) * vertexNormal;
            v_Color = vertexColor;
            gl_Position = u_Mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FRAGMENT = """
        #version 330
        in vec3 v_WorldPosition;
        in vec3 v_Normal;
        in vec4 v_Color;

        uniform vec4 u_Tint;
        uniform vec3 u_LightDirection;
        uniform vec3 u_LightColor;
        uniform vec3 u_AmbientColor;
        uniform float u_SeaLevel;

        out vec4 finalColor;

        void main()
        {
            // Under the sea nothing shows: the sea's colour is already there behind it.
            if (v_WorldPosition.y < u_SeaLevel)
                discard;
            // The face's own normal gives hard facets; the mesh normal only says which side is out,
            // so the winding (left- or right-handed camera) does not matter.
            vec3 facet = normalize(cross(dFdx(v_WorldPosition), dFdy(v_WorldPosition)));
            if (dot(facet, v_Normal) < 0.0)
                facet = -facet;
            float diffuse = max(dot(facet, u_LightDirection), 0.0);
            vec4 colour = v_Color * u_Tint;
            finalColor = vec4(colour.rgb * (u_AmbientColor + u_LightColor * diffuse), colour.a);
        }
        """;
}
