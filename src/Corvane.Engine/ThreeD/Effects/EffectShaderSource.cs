namespace Corvane.Engine.ThreeD.Effects;

/// <summary>
/// GLSL 330 sources for full-screen effects. The vertex stage hands the fragment stage v_Uv, the
/// texture coordinate of the source image (rows top first, so v = 0 is its top row); an effect's
/// fragment stage reads the image through <c>uniform sampler2D _MainTex</c> and may use
/// <c>_MainTex_TexelSize</c> for its neighbours.
/// </summary>
public static class EffectShaderSource
{
    /// <summary>The vertex stage every full-screen effect shares.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 u_Projection;
        uniform vec4 _MainTex_ST;
        out vec2 v_Uv;
        void main()
        {
            vec2 uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            v_Uv = vec2(uv.x, 1.0 - uv.y);
            gl_Position = u_Projection * vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    internal const string CopyFragment = """
        #version 330
        in vec2 v_Uv;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, v_Uv); }
        """;
}
