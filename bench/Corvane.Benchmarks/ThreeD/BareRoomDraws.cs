using System.Numerics;
using System.Runtime.InteropServices;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;
using Raylib_cs;
using Material = Corvane.Engine.ThreeD.Materials.Material;
using Shader = Corvane.Engine.ThreeD.Materials.Shader;
using Mesh = Corvane.Engine.ThreeD.Meshes.Mesh;
using BlendMode = Corvane.Engine.Rendering.Gpu.BlendMode;

namespace Corvane.Benchmarks.ThreeD;

/// <summary>
/// The open room as a plain rlgl draw list: the same vertex arrays, the same GLSL programs and
/// textures the engine uploaded, each draw's material values resolved to uniform locations once.
/// The light uniforms are left in the programs by one engine frame (they do not change between
/// faces), so each face sets only what a hand-written loop would: matrices, material values, cull.
/// </summary>
internal sealed class BareRoomDraws : IDisposable
{
    private const int GlCullFront = 0;
    private const int GlCullBack = 1;

    private readonly List<Draw> _draws = [];

    private readonly List<Mesh> _owned = [];

    private sealed record Draw(uint Program, uint Vao, int First, int Count, Matrix4x4 Model, CullMode Cull, bool Transparent, bool Sky,
        int ModelAt, int ViewAt, int ProjectionAt, (int At, UniformValue Value)[] Values);

    /// <summary>
    /// Takes the draws of the loop's world as the camera sees them, in the engine's order: the
    /// renderers by queue, sorting order and distance from the eye, with its sky box (when it clears
    /// to the sky) after the opaque ones, at the far plane.
    /// </summary>
    public static BareRoomDraws Of(MainLoop loop, Corvane.Engine.ThreeD.Cameras.Camera camera)
    {
        var device = loop.Graphics;
        var eye = camera.Node.Position;
        var list = new BareRoomDraws();
        var picked = new List<(MeshRenderer Renderer, Material Material, int SubMesh)>();
        foreach (var renderer in World3D.Of(loop).Renderers)
        {
            if (renderer.Mesh is not { IsDisposed: false } mesh || renderer.SharedMaterials.Count == 0) continue;
            for (var s = 0; s < mesh.SubMeshCount; s++)
                picked.Add((renderer, renderer.SharedMaterials[Math.Min(s, renderer.SharedMaterials.Count - 1)], s));
        }
        var sky = camera.ClearFlags == Corvane.Engine.ThreeD.Cameras.CameraClearFlags.Skybox ? World3D.Of(loop).RenderSettings.Skybox : null;
        foreach (var (renderer, material, subMesh) in picked
            .OrderBy(p => p.Material.EffectiveRenderQueue).ThenBy(p => p.Renderer.SortingOrder)
            .ThenBy(p => Vector3.Distance(eye, p.Renderer.WorldBounds.Center)))
        {
            if (sky is not null && (material.EffectiveRenderQueue >= Shader.TransparentQueue || material.Shader.Blend != BlendMode.Opaque))
            {
                list.AddSky(device, camera, sky);
                sky = null;
            }
            list.Add(device, renderer.Mesh!, subMesh, material, renderer.Node.WorldMatrix, isSky: false);
        }
        if (sky is not null) list.AddSky(device, camera, sky);
        return list;
    }

    private void AddSky(IGraphicsDevice device, Corvane.Engine.ThreeD.Cameras.Camera camera, Material sky)
    {
        var box = MeshShapes.Box(Vector3.One, inward: true, name: "Sky");
        _owned.Add(box);
        var size = (camera.NearClipPlane + camera.FarClipPlane) / 2;
        Add(device, box, 0, sky, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(camera.Node.Position), isSky: true);
    }

    /// <summary>Frees the sky box mesh made for the list.</summary>
    public void Dispose()
    {
        foreach (var mesh in _owned) mesh.Dispose();
    }

    private void Add(IGraphicsDevice device, Mesh mesh, int subMesh, Material material, Matrix4x4 model, bool isSky)
    {
        if (material.Shader.ProgramFor(device, _ => { }) is not { } program) return;
        var (gpu, ranges) = mesh.Upload(device);
        var uniforms = new ShaderUniforms();
        material.WriteUniforms(uniforms);
        var values = uniforms.Values.Select(v => (At: Location(program.Id, v.Key), v.Value)).Where(v => v.At >= 0).ToArray();
        _draws.Add(new Draw(program.Id, gpu.Id, ranges[subMesh].First, ranges[subMesh].Count, model,
            isSky ? CullMode.Off : material.EffectiveCull, !isSky && material.EffectiveRenderQueue >= Shader.TransparentQueue, isSky,
            Location(program.Id, "u_Model"), Location(program.Id, "u_View"), Location(program.Id, "u_Projection"), values));
    }

    /// <summary>Number of draws per view.</summary>
    public int Count => _draws.Count;

    /// <summary>Draws the room into the bound render texture with the view and a projection already flipped for it.</summary>
    public unsafe void Render(Matrix4x4 view, Matrix4x4 flippedProjection)
    {
        var viewT = Matrix4x4.Transpose(view);
        var projectionT = Matrix4x4.Transpose(flippedProjection);
        var skyProjectionT = Matrix4x4.Transpose(Corvane.Engine.ThreeD.Cameras.Projection.AtFarPlane(flippedProjection));
        foreach (var d in _draws)
        {
            Rlgl.EnableShader(d.Program);
            Rlgl.SetUniformMatrix(d.ModelAt, Matrix4x4.Transpose(d.Model));
            Rlgl.SetUniformMatrix(d.ViewAt, viewT);
            Rlgl.SetUniformMatrix(d.ProjectionAt, d.Sky ? skyProjectionT : projectionT);
            var slot = 0;
            foreach (var (at, value) in d.Values)
            {
                switch (value.Kind)
                {
                    case UniformKind.Float:
                        var f = value.Vector.X;
                        Rlgl.SetUniform(at, &f, (int)ShaderUniformDataType.Float, 1);
                        break;
                    case UniformKind.Vector4:
                        var v = value.Vector;
                        Rlgl.SetUniform(at, &v, (int)ShaderUniformDataType.Vec4, 1);
                        break;
                    case UniformKind.Texture:
                        var unit = slot++;
                        Rlgl.ActiveTextureSlot(unit);
                        Rlgl.EnableTexture(value.Texture?.Id ?? Rlgl.GetTextureIdDefault());
                        Rlgl.SetUniform(at, &unit, (int)ShaderUniformDataType.Int, 1);
                        break;
                }
            }
            if (d.Cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
            else
            {
                // The flipped projection turns the winding round: our back faces are GL's back faces here.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(d.Cull == CullMode.Back ? GlCullBack : GlCullFront);
            }
            if (d.Sky)
            {
                Rlgl.DisableColorBlend();
                Rlgl.DisableDepthMask();
            }
            else if (d.Transparent)
            {
                Rlgl.EnableColorBlend();
                Rlgl.DisableDepthMask();
            }
            else
            {
                Rlgl.DisableColorBlend();
                Rlgl.EnableDepthMask();
            }
            Rlgl.EnableDepthTest();
            Rlgl.EnableVertexArray(d.Vao);
            Rlgl.DrawVertexArray(d.First, d.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    private static unsafe int Location(uint program, string name)
    {
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try { return Rlgl.GetLocationUniform(program, (sbyte*)text); }
        finally { Marshal.FreeCoTaskMem(text); }
    }
}
