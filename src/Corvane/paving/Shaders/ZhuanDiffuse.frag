uniform vec3 u_CameraPosition;
uniform vec4 u_Ambient;
uniform float u_LightCount;
uniform vec4 u_LightPosition[4];
uniform vec4 u_LightColor[4];

// Ambient plus the room's lights, from the side of the surface the camera sees.
vec3 roomLight()
{
    vec3 n = normalize(v_Normal);
    if (dot(n, u_CameraPosition - v_World) < 0.0) n = -n;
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
    return light;
}

void main()
{
    vec4 albedo = withJoints(tileColor()) * _Color;
    finalColor = vec4(albedo.rgb * roomLight(), albedo.a);
}
