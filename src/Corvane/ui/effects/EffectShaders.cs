using Corvane.Engine.ThreeD.Effects;
using Corvane.Engine.ThreeD.Materials;

namespace Corvane.UI.Effects;

/// <summary>The camera effects' shaders, registered by the names the effects look them up by.</summary>
public static class EffectShaders
{
    /// <summary>Name of the sharpening shader.</summary>
    public const string SharpenName = "Beautify/BeautifyBasic";

    /// <summary>Name of the high-pass and contrast shader.</summary>
    public const string HighPassName = "Dervik/Dervik_CFX_MovieHighPass";

    // _Sharpen: x strength, y the luma difference below which nothing is sharpened (noise stays
    // as it is), z the largest change per pixel, w how much of the change is applied.
    private const string SharpenFragment = """
        #version 330
        in vec2 v_Uv;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform vec4 _Sharpen;
        out vec4 finalColor;
        void main()
        {
            vec2 t = _MainTex_TexelSize.xy;
            vec3 c = texture(_MainTex, v_Uv).rgb;
            vec3 n = (texture(_MainTex, v_Uv + vec2(t.x, 0.0)).rgb + texture(_MainTex, v_Uv - vec2(t.x, 0.0)).rgb
                    + texture(_MainTex, v_Uv + vec2(0.0, t.y)).rgb + texture(_MainTex, v_Uv - vec2(0.0, t.y)).rgb) * 0.25;
            float d = dot(c - n, vec3(0.299, 0.587, 0.114));
            float s = sign(d) * max(abs(d) - _Sharpen.y, 0.0);
            float change = clamp(s * _Sharpen.x, -_Sharpen.z, _Sharpen.z);
            finalColor = vec4(clamp(c + change * _Sharpen.w, 0.0, 1.0), 1.0);
        }
        """;

    // The detail against the 3 × 3 neighbourhood _HighPassRange pixels apart is added once more,
    // then the contrast is stretched about mid grey.
    private const string HighPassFragment = """
        #version 330
        in vec2 v_Uv;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        uniform float _HighPassRange;
        uniform float _Contrast;
        out vec4 finalColor;
        void main()
        {
            vec2 t = _MainTex_TexelSize.xy * _HighPassRange;
            vec3 c = texture(_MainTex, v_Uv).rgb;
            vec3 sum = vec3(0.0);
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    sum += texture(_MainTex, v_Uv + vec2(x, y) * t).rgb;
            vec3 lifted = c + (c - sum / 9.0);
            finalColor = vec4(clamp((lifted - 0.5) * _Contrast + 0.5, 0.0, 1.0), 1.0);
        }
        """;

    /// <summary>Registers both shaders once; later calls keep the programs already compiled.</summary>
    public static void Register()
    {
        if (Shaders.Find(SharpenName) is null) Shaders.Register(new Shader(SharpenName, EffectShaderSource.Vertex, SharpenFragment));
        if (Shaders.Find(HighPassName) is null) Shaders.Register(new Shader(HighPassName, EffectShaderSource.Vertex, HighPassFragment));
    }
}
