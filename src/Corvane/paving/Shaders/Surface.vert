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
