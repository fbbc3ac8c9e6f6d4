// Tiled surface: the main texture turned by _Angle about the texture origin, then tiled and
// offset; joints drawn on top as lines of _ZFWidth mm along the tile edges.
//
// _ZhuanFeng.xy are the joint repeats per texture unit, _ZhuanFeng.zw the surface span (mm,
// or metres for a medallion field) when its texture units do not measure metres.
// Joint and bevel lines are box-filtered over the pixel's footprint (screen-space derivatives),
// so they stay crisp up close and fade to their average shade far away instead of shimmering.
// A room may bake its light into _LightMap (laid once across the surface by _LightMap_ST over
// the mesh's own texture coordinates); _LightMapOn = 1 multiplies the surface by it. What lies on
// a surface reads the surface's light map by world position instead (_LightMapWorld = 1, the map's
// u and v as planes _LightMapU and _LightMapV).
in vec3 v_World;
in vec3 v_Normal;
in vec2 v_Uv;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform float _Angle;
uniform float _OpenZF;
uniform vec4 _ZhuanFeng;
uniform float _ZFWidth;
uniform float _ZFType;
uniform float _TypeWidth;
uniform float _TypeDirection;
uniform vec4 _ZFColor;
uniform sampler2D _LightMap;
uniform vec4 _LightMap_ST;
uniform float _LightMapOn;
uniform float _LightMapWorld;
uniform vec4 _LightMapU;
uniform vec4 _LightMapV;
out vec4 finalColor;

vec2 turnedUv()
{
    float c = cos(_Angle);
    float s = sin(_Angle);
    return vec2(c * v_Uv.x - s * v_Uv.y, s * v_Uv.x + c * v_Uv.y);
}

vec4 tileColor(vec2 turned)
{
    vec2 tiled = turned * _MainTex_ST.xy + _MainTex_ST.zw;
    // Texture rows are stored top first; v grows upwards.
    return texture(_MainTex, vec2(tiled.x, 1.0 - tiled.y));
}

// The room's baked light on this point of the surface: white without a light map.
vec3 bakedLight()
{
    if (_LightMapOn < 0.5) return vec3(1.0);
    vec4 at = vec4(v_World, 1.0);
    vec2 uv = _LightMapWorld > 0.5 ? vec2(dot(_LightMapU, at), dot(_LightMapV, at)) : v_Uv * _LightMap_ST.xy + _LightMap_ST.zw;
    return texture(_LightMap, vec2(uv.x, 1.0 - uv.y)).rgb;
}

// Integral of a pulse train with pulses [k, k + w) of every unit period.
vec2 pulseIntegral(vec2 x, vec2 w)
{
    return floor(x) * w + min(fract(x), w);
}

// Share of the pixel footprint covered by lines of width w (in periods) centred on the integers.
vec2 lineCoverage(vec2 g, vec2 w, vec2 footprint)
{
    vec2 x = g + w * 0.5;
    vec2 h = footprint * 0.5;
    return clamp((pulseIntegral(x + h, w) - pulseIntegral(x - h, w)) / footprint, 0.0, 1.0);
}

// The tile colour with joints (and bevelled edges when _ZFType > 0) laid over it.
vec4 withJoints(vec4 tile, vec2 turned, float spanUnit)
{
    vec2 repeats = _ZhuanFeng.xy;
    if (_OpenZF < 0.5 || repeats.x <= 0.0 || repeats.y <= 0.0) return tile;
    vec2 scale = max(abs(_MainTex_ST.xy), vec2(1e-6));
    vec2 g = turned * repeats + _MainTex_ST.zw * (repeats / scale);
    vec2 span = vec2(_ZhuanFeng.z > 0.0 ? _ZhuanFeng.z * spanUnit : 1000.0, _ZhuanFeng.w > 0.0 ? _ZhuanFeng.w * spanUnit : 1000.0);
    vec2 tileMm = span / repeats;
    vec2 footprint = max(fwidth(g), vec2(1e-5));
    vec2 joint = clamp(vec2(_ZFWidth) / tileMm, 0.0, 1.0);
    vec2 c = lineCoverage(g, joint, footprint);
    vec3 rgb = tile.rgb;
    if (_ZFType > 0.5 && _TypeWidth > 0.0)
    {
        vec2 band = clamp(joint + 2.0 * vec2(_TypeWidth) / tileMm, 0.0, 1.0);
        vec2 b = lineCoverage(g, band, footprint) - c;
        vec2 axes = _TypeDirection < 0.5 ? vec2(0.0, 1.0) : (_TypeDirection < 1.5 ? vec2(1.0, 0.0) : vec2(1.0));
        b *= axes;
        float bevel = clamp(b.x + b.y - b.x * b.y, 0.0, 1.0);
        rgb *= 1.0 - 0.28 * bevel;
    }
    float cover = c.x + c.y - c.x * c.y;
    return vec4(mix(rgb, _ZFColor.rgb, cover), tile.a);
}
