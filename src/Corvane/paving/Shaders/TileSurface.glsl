// Tiled surface: the main texture, tiled, offset and turned (see the vertex stage); joints drawn on
// top as lines of _ZFWidth mm along the tile edges, with a bevel shade beside them when _ZFType > 0.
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
in vec2 v_Tile;
in vec2 v_Light;
in vec2 v_Grid;
flat in vec4 v_Joint;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _ZFColor;
uniform sampler2D _LightMap;
uniform float _LightMapOn;
out vec4 finalColor;

vec4 tileColor()
{
    return texture(_MainTex, v_Tile);
}

// The room's baked light on this point of the surface: white without a light map.
vec3 bakedLight()
{
    vec3 light = texture(_LightMap, v_Light).rgb;
    return _LightMapOn < 0.5 ? vec3(1.0) : light;
}

// Integral of a pulse train with pulses [k, k + w) of every unit period.
vec2 pulseIntegral(vec2 x, vec2 w)
{
    return floor(x) * w + min(fract(x), w);
}

// Share of the pixel footprint (half of it h, its inverse perPeriod) covered by lines of width w (in periods) centred on the integers.
vec2 lineCoverage(vec2 w, vec2 h, vec2 perPeriod)
{
    vec2 x = v_Grid + w * 0.5;
    return clamp((pulseIntegral(x + h, w) - pulseIntegral(x - h, w)) * perPeriod, 0.0, 1.0);
}

// The tile colour with joints and bevelled edges laid over it; lines of width 0 leave it as it is.
vec4 withJoints(vec4 tile)
{
    vec2 footprint = max(fwidth(v_Grid), vec2(1e-5));
    vec2 h = footprint * 0.5;
    vec2 perPeriod = 1.0 / footprint;
    vec2 c = lineCoverage(v_Joint.xy, h, perPeriod);
    vec2 b = lineCoverage(v_Joint.zw, h, perPeriod) - c;
    float bevel = clamp(b.x + b.y - b.x * b.y, 0.0, 1.0);
    float cover = c.x + c.y - c.x * c.y;
    return vec4(mix(tile.rgb * (1.0 - 0.28 * bevel), _ZFColor.rgb, cover), tile.a);
}
