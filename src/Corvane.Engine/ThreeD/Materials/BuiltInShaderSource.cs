namespace Corvane.Engine.ThreeD.Materials;

/// <summary>
/// GLSL 330 source of the engine's shaders. Every program gets from the engine: the attributes
/// vertexPosition, vertexTexCoord, vertexNormal; the matrices u_Model, u_View, u_Projection;
/// u_CameraPosition (xyz, as a vec4); u_Ambient (rgb, as a vec4) and up to four lights in u_LightPosition[i] (xyz direction
/// the light shines along when w = 0, position when w = 1) and u_LightColor[i] (rgb × intensity,
/// a = range), with u_LightCount; each material property by name, a texture's tiling and offset
/// as "&lt;name&gt;_ST".
/// </summary>
internal static class BuiltInShaderSource
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 u_Model;
        uniform mat4 u_View;
        uniform mat4 u_Projection;
        out vec3 v_World;
        out vec3 v_Normal;
        out vec2 v_Uv;
        void main()
        {
            vec4 world = u_Model * vec4(vertexPosition, 1.0);
            v_World = world.xyz;
            v_Normal = mat3(transpose(inverse(u_Model))) * vertexNormal;
            v_Uv = vertexTexCoord;
            gl_Position = u_Projection * u_View * world;
        }
        """;

    // Texture coordinates have v = 0 at the bottom of the image, textures hold rows top first:
    // sample at (u, 1 - v). Rotation by _Angle (radians) turns the coordinates about their origin
    // before tiling and offset.
    private const string SampleMain = """
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform float _Angle;
        vec4 sampleMain(vec2 uv)
        {
            float c = cos(_Angle);
            float s = sin(_Angle);
            vec2 turned = vec2(c * uv.x - s * uv.y, s * uv.x + c * uv.y);
            vec2 tiled = turned * _MainTex_ST.xy + _MainTex_ST.zw;
            return texture(_MainTex, vec2(tiled.x, 1.0 - tiled.y));
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 v_World;
        in vec3 v_Normal;
        in vec2 v_Uv;
        uniform vec4 _Color;
        uniform vec4 u_CameraPosition;
        uniform vec4 u_Ambient;
        uniform float u_LightCount;
        uniform vec4 u_LightPosition[4];
        uniform vec4 u_LightColor[4];
        out vec4 finalColor;
        """ + SampleMain + """

        void main()
        {
            vec4 albedo = sampleMain(v_Uv) * _Color;
            vec3 n = normalize(v_Normal);
            // Lit from the side the camera sees, so surfaces seen from inside a room are lit too.
            if (dot(n, u_CameraPosition.xyz - v_World) < 0.0) n = -n;
            vec3 light = u_Ambient.rgb;
            for (int i = 0; i < 4; i++)
            {
                if (float(i) >= u_LightCount) break;
                vec4 p = u_LightPosition[i];
                vec3 toLight = p.w == 0.0 ? -p.xyz : p.xyz - v_World;
                float distance = length(toLight);
                float fade = p.w == 0.0 ? 1.0 : clamp(1.0 - distance / max(u_LightColor[i].a, 0.0001), 0.0, 1.0);
                light += u_LightColor[i].rgb * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
            }
            finalColor = vec4(albedo.rgb * light, albedo.a);
        }
        """;

    public const string TextureFragment = """
        #version 330
        in vec2 v_Uv;
        uniform vec4 _Color;
        out vec4 finalColor;
        """ + SampleMain + """

        void main() { finalColor = sampleMain(v_Uv) * _Color; }
        """;

    public const string ColorFragment = """
        #version 330
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = _Color; }
        """;

    // The sky is drawn on a box around the camera; the view direction picks the colour.
    public const string SkyFragment = """
        #version 330
        in vec3 v_World;
        uniform vec4 u_CameraPosition;
        uniform vec4 _SkyTint;
        uniform vec4 _GroundColor;
        uniform float _Exposure;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(v_World - u_CameraPosition.xyz);
            vec3 horizon = mix(_GroundColor.rgb, _SkyTint.rgb, 0.5) + vec3(0.15);
            vec3 sky = d.y >= 0.0 ? mix(horizon, _SkyTint.rgb, pow(d.y, 0.5)) : mix(horizon, _GroundColor.rgb, pow(-d.y, 0.5));
            finalColor = vec4(sky * _Exposure, 1.0);
        }
        """;
}
