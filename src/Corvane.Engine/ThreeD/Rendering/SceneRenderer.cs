/*
 * Renders a world through one camera inside a single BeginView/EndView pair. Render works out the
 * viewport, matrices and clear mode, gathers the lights once, then walks the sorted list from
 * Collect and hands each submesh to Draw, slipping the sky in before the first blending draw or,
 * failing that, at the end. Draw refills one shared uniform set per call. The uniform set, draw
 * list and light array are reused on each thread, so a second Render must not start on a thread
 * while one is still running there.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Cameras;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Physics;

namespace Corvane.Engine.ThreeD.Rendering;

/// <summary>Draws a world through one camera: clear, opaque queues front to back by order, sky, transparent back to front.</summary>
internal static class SceneRenderer
{
    // One sky box per device: a mesh keeps the GPU copy of one device, and each device lives on its own thread.
    private static readonly ConditionalWeakTable<IGraphicsDevice, Mesh> SkyBoxes = new();

    /// <summary>
    /// Has no initializer because one on a thread-static field runs only for the first thread;
    /// Render creates the object on a thread's first use.
    /// </summary>
    [ThreadStatic] private static ShaderUniforms? _uniforms;
    [ThreadStatic] private static List<(MeshRenderer Renderer, Material Material, int SubMesh, float Distance)>? _draws;

    public static void Render(Camera camera, IGraphicsDevice device, RenderTexture? target, Action<Exception> report)
    {
        var world = World3D.Of(camera.Loop);
        var rect = camera.PixelRect(device, target);
        // An empty viewport ends the call before its height is used as a divisor and before a view
        // is opened.
        if (rect.IsEmpty) return;
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(rect.Width / rect.Height);
        // With the sky box flag but no sky material this is null, and the default arm below clears
        // to the background colour.
        var sky = camera.ClearFlags == CameraClearFlags.Skybox ? world.RenderSettings.Skybox : null;
        var clear = camera.ClearFlags switch
        {
            CameraClearFlags.Depth => ViewClear.DepthOnly,
            CameraClearFlags.Nothing => ViewClear.Nothing,
            _ => ViewClear.ColorAndDepth,
        };
        var uniforms = _uniforms ??= new ShaderUniforms();
        var lights = new LightUniforms(world, camera.Node.Position);
        device.BeginView(new ViewSettings(target, rect, clear, camera.BackgroundColor, view, projection));
        try
        {
            var skyDrawn = sky is null;
            foreach (var (renderer, material, subMesh, _) in Collect(world, camera))
            {
                var transparent = material.EffectiveRenderQueue >= Shader.TransparentQueue;
                // In the transparent queue range alpha blending overrides the shader's own mode.
                // Below that range the shader decides, so a blending shader there also brings the
                // sky in first.
                var blend = transparent ? BlendMode.Alpha : material.Shader.Blend;
                // The sky goes in after the opaque scene, beneath the first draw that blends with what lies under it.
                if (!skyDrawn && blend != BlendMode.Opaque) skyDrawn = DrawSky(device, camera, sky!, uniforms, lights, report);
                Draw(device, renderer.Mesh!, subMesh, material, new DrawSettings(renderer.Node.WorldMatrix, material.EffectiveCull, blend, DepthWrite: !transparent), uniforms, lights, report);
            }
            if (!skyDrawn) DrawSky(device, camera, sky!, uniforms, lights, report);
        }
        finally { device.EndView(); }
    }

    // A box around the eye, at the far plane wherever it shows: depth-tested against the scene, it shades only the pixels nothing covers.
    private static bool DrawSky(IGraphicsDevice device, Camera camera, Material sky, ShaderUniforms uniforms, in LightUniforms lights, Action<Exception> report)
    {
        var size = (camera.NearClipPlane + camera.FarClipPlane) / 2;
        // Row-vector order: scale about the origin first, then move to the eye. Clip planes at
        // 0.05 and 200 give a scale of 100.025.
        var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(camera.Node.Position);
        var box = SkyBoxes.GetValue(device, _ => MeshShapes.Box(Vector3.One, inward: true, name: "Sky"));
        Draw(device, box, 0, sky, new DrawSettings(model, CullMode.Off, BlendMode.Opaque, DepthWrite: false, AtFarPlane: true), uniforms, lights, report);
        return true;
    }

    private static List<(MeshRenderer Renderer, Material Material, int SubMesh, float Distance)> Collect(World3D world, Camera camera)
    {
        var draws = _draws ??= [];
        draws.Clear();
        var eye = camera.Node.Position;
        foreach (var renderer in world.Renderers)
        {
            // Renderers without materials must be dropped here, since the material index below
            // would come out as -1.
            if (renderer.Mesh is not { IsDisposed: false } mesh || renderer.SharedMaterials.Count == 0) continue;
            if (!LayerMask.Contains(camera.CullingMask, renderer.Node.Layer)) continue;
            var distance = Vector3.Distance(eye, renderer.WorldBounds.Center);
            // Submeshes beyond the material list reuse its last entry: three submeshes with two
            // materials take 0, 1, 1.
            for (var s = 0; s < mesh.SubMeshCount; s++)
                draws.Add((renderer, renderer.SharedMaterials[Math.Min(s, renderer.SharedMaterials.Count - 1)], s, distance));
        }
        // Queue decides first, then sorting order; distance only breaks ties. Of two centres 2 and
        // 8 units away, the one at 2 goes first when opaque and the one at 8 when transparent. The
        // sort is not stable, so full ties may swap.
        draws.Sort((a, b) =>
        {
            var qa = a.Material.EffectiveRenderQueue;
            var qb = b.Material.EffectiveRenderQueue;
            if (qa != qb) return qa.CompareTo(qb);
            if (a.Renderer.SortingOrder != b.Renderer.SortingOrder) return a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            return qa >= Shader.TransparentQueue ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        });
        return draws;
    }

    private static void Draw(IGraphicsDevice device, Mesh mesh, int subMesh, Material material, in DrawSettings draw,
        ShaderUniforms uniforms, in LightUniforms lights, Action<Exception> report)
    {
        if (material.Shader.ProgramFor(device, report) is not { } program) return;
        var (gpu, ranges) = mesh.Upload(device);
        uniforms.Clear();
        lights.Write(uniforms);
        material.WriteUniforms(uniforms);
        program.ZeroStaleUniforms(uniforms);
        device.DrawMesh(gpu, ranges[subMesh], program, draw, uniforms);
    }

    /// <summary>The camera position, ambient light and the nearest lights, as the shaders take them.</summary>
    private readonly struct LightUniforms
    {
        // Reused from frame to frame: directional lights first, then the nearest, in the world's order among equals.
        [ThreadStatic] private static (float Key, Vector4 Position, Vector4 Color)[]? _nearest;
        private readonly Vector3 _eye;
        private readonly Vector4 _ambient;
        private readonly (float Key, Vector4 Position, Vector4 Color)[] _lights;
        /// <summary>
        /// Slots from this index on may hold lights of an earlier view and must not be read.
        /// </summary>
        private readonly int _count;

        public LightUniforms(World3D world, Vector3 eye)
        {
            _eye = eye;
            var a = world.RenderSettings.AmbientLight;
            _ambient = new Vector4(a.R, a.G, a.B, 1);
            _lights = _nearest ??= new (float, Vector4, Vector4)[Light.MaxLights];
            _count = 0;
            foreach (var l in world.Lights)
            {
                // Adding 1 keeps the other lights behind the directional ones at 0, even when one
                // sits exactly at the eye.
                var key = l.Type == LightType.Directional ? 0 : Vector3.DistanceSquared(l.Node.Position, eye) + 1;
                var at = _count;
                while (at > 0 && _lights[at - 1].Key > key) at--;
                if (at >= Light.MaxLights) continue;
                // Later entries shift one slot to make room. With keys 0, 5, 10 and a new 5, at is
                // 2 and last is 3, so 10 moves to slot 3 and the new light lands behind its equal.
                // In a full array last is the final slot, whose light drops out.
                var last = Math.Min(_count, Light.MaxLights - 1);
                Array.Copy(_lights, at, _lights, at + 1, last - at);
                _lights[at] = (key,
                    l.Type == LightType.Directional ? new Vector4(l.Node.Forward, 0) : new Vector4(l.Node.Position, 1),
                    new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, l.Range));
                _count = Math.Min(_count + 1, Light.MaxLights);
            }
        }

        public void Write(ShaderUniforms uniforms)
        {
            uniforms.Set("u_CameraPosition", new Vector4(_eye, 1));
            uniforms.Set("u_Ambient", _ambient);
            uniforms.Set("u_LightCount", _count);
            for (var i = 0; i < _count; i++)
            {
                uniforms.Set(LightNames.Positions[i], _lights[i].Position);
                uniforms.Set(LightNames.Colors[i], _lights[i].Color);
            }
        }
    }

    private static class LightNames
    {
        /// <summary>
        /// Built once so that writing the lights for each draw formats no strings.
        /// </summary>
        public static readonly string[] Positions = [.. Enumerable.Range(0, Light.MaxLights).Select(i => $"u_LightPosition[{i}]")];
        public static readonly string[] Colors = [.. Enumerable.Range(0, Light.MaxLights).Select(i => $"u_LightColor[{i}]")];
    }
}
