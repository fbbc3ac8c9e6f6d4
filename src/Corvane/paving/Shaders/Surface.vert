// Tiled surface, per vertex: everything about where a point lies in its tiles, its joints and its
// light map is linear in the vertex's texture coordinates (or position), so it is worked out here
// and interpolated; what stays the same over the whole draw (the joint and bevel widths) goes down
// flat. The fragment stage is left with the two texture reads and the joints' filtering.
// SPAN_UNIT: what _ZhuanFeng.zw measure the surface's span in, in mm (defined before this source).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
uniform mat4 u_Model;
uniform mat4 u_View;
uniform mat4 u_Projection;
uniform vec4 _MainTex_ST;
uniform float _Angle;
uniform float _OpenZF;
uniform vec4 _ZhuanFeng;
uniform float _ZFWidth;
uniform float _ZFType;
uniform float _TypeWidth;
uniform float _TypeDirection;
uniform vec4 _LightMap_ST;
uniform float _LightMapWorld;
uniform vec4 _LightMapU;
uniform vec4 _LightMapV;
out vec3 v_World;
out vec3 v_Normal;
out vec2 v_Tile;
out vec2 v_Light;
out vec2 v_Grid;
flat out vec4 v_Joint;

// Half the joint widths (xy) and half the joint-plus-bevel widths (zw) as shares of a tile, along u
// and v; zero without joints, the joint's own where no bevel runs.
vec4 jointWidths(vec2 repeats)
{
    if (_OpenZF < 0.5 || repeats.x <= 0.0 || repeats.y <= 0.0) return vec4(0.0);
    vec2 span = vec2(_ZhuanFeng.z > 0.0 ? _ZhuanFeng.z * SPAN_UNIT : 1000.0, _ZhuanFeng.w > 0.0 ? _ZhuanFeng.w * SPAN_UNIT : 1000.0);
    vec2 tileMm = span / repeats;
    vec2 joint = clamp(vec2(_ZFWidth) / tileMm, 0.0, 1.0);
    if (_ZFType < 0.5 || _TypeWidth <= 0.0) return 0.5 * vec4(joint, joint);
    vec2 band = clamp(joint + 2.0 * vec2(_TypeWidth) / tileMm, 0.0, 1.0);
    vec2 axes = _TypeDirection < 0.5 ? vec2(0.0, 1.0) : (_TypeDirection < 1.5 ? vec2(1.0, 0.0) : vec2(1.0));
    return 0.5 * vec4(joint, mix(joint, band, axes));
}

void main()
{
    vec4 world = u_Model * vec4(vertexPosition, 1.0);
    v_World = world.xyz;
    v_Normal = mat3(transpose(inverse(u_Model))) * vertexNormal;
    // The main texture turned by _Angle about the texture origin, then tiled and offset; rows are stored top first, v grows upwards.
    vec2 uv = vertexTexCoord;
    float c = cos(_Angle);
    float s = sin(_Angle);
    vec2 turned = vec2(c * uv.x - s * uv.y, s * uv.x + c * uv.y);
    vec2 tiled = turned * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Tile = vec2(tiled.x, 1.0 - tiled.y);
    vec2 light = _LightMapWorld > 0.5 ? vec2(dot(_LightMapU, world), dot(_LightMapV, world)) : uv * _LightMap_ST.xy + _LightMap_ST.zw;
    v_Light = vec2(light.x, 1.0 - light.y);
    // The joint grid: whole numbers on the tile edges.
    vec2 repeats = _ZhuanFeng.xy;
    vec2 scale = max(abs(_MainTex_ST.xy), vec2(1e-6));
    v_Grid = turned * repeats + _MainTex_ST.zw * (repeats / scale);
    v_Joint = jointWidths(repeats);
    gl_Position = u_Projection * u_View * world;
}
