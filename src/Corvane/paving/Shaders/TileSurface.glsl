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

// Share of the pixel footprint covered by lines of half width hw (in periods) centred on the integers,
// from the footprint's reach past the nearest line on its far side (toward) and on its near side
// (back), and the footprint's inverse perPeriod. The box of a footprint below one period reaches
// one line at most: this is then its exact filter. A larger footprint is held to one period, over
// which every line covers its own share.
vec2 lineCoverage(vec2 hw, vec2 toward, vec2 back, vec2 perPeriod)
{
    return max((min(toward, hw) + min(back, hw)) * perPeriod, 0.0);
}

// The tile colour with joints and bevelled edges laid over it; lines of width 0 leave it as it is.
vec4 withJoints(vec4 tile)
{
    vec2 footprint = clamp(fwidth(v_Grid), vec2(1e-5), vec2(1.0));
    vec2 h = footprint * 0.5;
    vec2 perPeriod = 1.0 / footprint;
    vec2 a = abs(v_Grid - round(v_Grid));
    vec2 toward = h + a;
    vec2 back = h - a;
    vec2 c = lineCoverage(v_Joint.xy, toward, back, perPeriod);
    vec2 b = lineCoverage(v_Joint.zw, toward, back, perPeriod) - c;
    float bevel = b.x + b.y - b.x * b.y;
    float cover = c.x + c.y - c.x * c.y;
    return vec4(mix(tile.rgb * (1.0 - 0.28 * bevel), _ZFColor.rgb, cover), tile.a);
}
