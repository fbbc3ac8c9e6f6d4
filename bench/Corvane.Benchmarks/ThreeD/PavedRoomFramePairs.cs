/*
 * Measures what a frame of the paved room costs in the engine and in two bare draw loops, and
 * prints the comparison. Run opens and paves the room, copies what its renderers show into a list
 * of surfaces, and compiles the bare shader without and with the light map. After an untimed
 * warm-up PerFrame samples the three loops in each round, and Report turns the samples into
 * medians and spreads. The surfaces must be read after paving. The loops share one GL context, so
 * the bare one resets state after its frame. CPU time and system load are read the Linux way.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Corvane.DemoService.Rooms;
using Corvane.Engine.Rendering.Gpu;
using Corvane.Engine.ThreeD.Materials;
using Corvane.Engine.ThreeD.Meshes;
using Corvane.Engine.ThreeD.Rendering;
using Corvane.Paving;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Mesh = Corvane.Engine.ThreeD.Meshes.Mesh;

namespace Corvane.Benchmarks.ThreeD;

/// <summary>
/// The sample room paved (600 × 600 tiles with 3 mm bevelled joints on the floor and walls) and
/// drawn by the engine in a single-sampled 1280 × 800 window (run under xvfb-run for Mesa's
/// llvmpipe), against bare Raylib-cs loops drawing the same surfaces in the same window through a
/// plain textured shader, and through one that multiplies the texture by the surface's light map.
/// The three take turns, a few frames each, round after round; each figure is the median over
/// rounds of the process's CPU time per frame (every thread, so the software renderer's too) and
/// of the wall time per frame.
/// Usage: <c>--paved-room [rounds] [frames per turn]</c>.
/// </summary>
internal static partial class PavedRoomFramePairs
{
    /// <summary>
    /// The two input names matter: rlgl ties vertexPosition and vertexTexCoord to its default
    /// attribute locations when it links a program, which is how the engine's vertex arrays reach
    /// this shader.
    /// </summary>
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Scale and offset apply before V is turned over, for both textures: v = 0.1 with scale 2 and
    /// offset 0 gives t.y = 0.2 and samples at 0.8. Without LIT the light uniforms go unused.
    /// </summary>
    private const string PlainFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D tex;
        uniform vec4 st;
        uniform sampler2D light;
        uniform vec4 lightSt;
        out vec4 finalColor;
        void main()
        {
            vec2 t = uv * st.xy + st.zw;
            finalColor = texture(tex, vec2(t.x, 1.0 - t.y));
        #ifdef LIT
            vec2 l = uv * lightSt.xy + lightSt.zw;
            finalColor.rgb *= texture(light, vec2(l.x, 1.0 - l.y)).rgb;
        #endif
        }
        """;

    /// <summary>
    /// One bare draw, held as GL ids and copied values. It stays right only while the mesh,
    /// textures and node it was taken from do not change.
    /// </summary>
    private sealed record Surface(uint Vao, int Count, Matrix4x4 Model, uint Texture, Vector4 St, uint Light, Vector4 LightSt);

    private sealed record Program(uint Id, int MvpAt, int TexAt, int StAt, int LightAt, int LightStAt);

    public static void Run(string[] args)
    {
        // The first argument is the switch itself, so the counts start at the second.
        // "--paved-room 20 5" times 20 rounds of 5 frames for each of the three loops, 300 frames
        // in all.
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        using var room = SampleRoomWindow.Open("Corvane paved room frame");
        var loop = room.Loop;
        Pave(loop);
        var camera = Corvane.DesignScene.ModeStaticClass.ModeClass!.RoomCamera!;
        var surfaces = Surfaces(loop);
        var plain = Compile("");
        var lit = Compile("#define LIT\n");
        void Bare(Program program)
        {
            var width = RL.GetRenderWidth();
            var height = RL.GetRenderHeight();
            // The cast keeps the aspect ratio fractional: 1280 / 800 is 1.6, where whole-number
            // division would give 1.
            var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix((float)width / height);
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            Rlgl.EnableShader(program.Id);
            foreach (var s in surfaces) DrawPlain(s, viewProjection, program);
            // The engine's next frame uses the same GL context, so the vertex array, the second
            // texture slot and the shader are released, slot 0 is made active again, and blending
            // and depth testing are switched back.
            Rlgl.DisableVertexArray();
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
            Rlgl.DisableShader();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            RL.EndDrawing();
        }
        // Untimed frames of each loop, so that first-use costs such as just-in-time compilation do
        // not fall into the first samples.
        for (var i = 0; i < 5; i++) { Bare(plain); Bare(lit); loop.Tick(); }
        var bare = new List<(double Cpu, double Wall)>();
        var bareLit = new List<(double Cpu, double Wall)>();
        var paved = new List<(double Cpu, double Wall)>();
        var load = File.ReadAllText("/proc/loadavg").Trim();
        for (var round = 0; round < rounds; round++)
        {
            bare.Add(PerFrame(() => Bare(plain), frames));
            paved.Add(PerFrame(loop.Tick, frames));
            bareLit.Add(PerFrame(() => Bare(lit), frames));
        }
        // The programs belong to the window's GL context, so they are freed here, before the room
        // is disposed at the end of the method.
        Rlgl.UnloadShaderProgram(plain.Id);
        Rlgl.UnloadShaderProgram(lit.Id);
        var loadAfter = File.ReadAllText("/proc/loadavg").Trim();
        Console.WriteLine($"paved room frame vs bare room, 1280 x 800 single-sampled, {rounds} rounds of {frames} frames each, {surfaces.Count} bare draws; load {load} -> {loadAfter}");
        Report("CPU ms per frame (all threads), against the textured bare room", bare.Select(b => b.Cpu), paved.Select(p => p.Cpu));
        Report("wall ms per frame, against the textured bare room", bare.Select(b => b.Wall), paved.Select(p => p.Wall));
        Report("CPU ms per frame (all threads), against the bare room textured and light-mapped", bareLit.Select(b => b.Cpu), paved.Select(p => p.Cpu));
        Report("wall ms per frame, against the bare room textured and light-mapped", bareLit.Select(b => b.Wall), paved.Select(p => p.Wall));
    }

    // The floor and the four walls paved as a user paves them, with bevelled joints of 3 mm.
    private static void Pave(Corvane.Engine.MainLoop loop)
    {
        var engine = TextureController.UserTexture!;
        // Joints and tile are state of the paving engine, and SetNewTex receives only a tag and a
        // surface, so both are set before the loop.
        engine.Joints.Set(new ZhuanFeng(3, 1, 2, 2, 1));
        var tile = new PavingTexture("bench-marble", new TileImage(DemoTiles.Marble(600, 600, 7)));
        engine.SelectTextureName = tile.Name;
        engine.SetSelectTexture(tile, 600, 600);
        var room = Corvane.DesignScene.ModeStaticClass.ModeClass!;
        foreach (var name in new[] { "Floor", "Wall01", "Wall02", "Wall03", "FeatureWall" })
        {
            // A missing or refused surface stops the run, since the figures would otherwise
            // describe a room that is only partly paved.
            var surface = room.GetSceneObject(name) ?? throw new InvalidOperationException($"The sample room has no {name}.");
            if (!engine.SetNewTex(surface.Tag, surface)) throw new InvalidOperationException($"{name} was not paved.");
            loop.RunFrames(2);
        }
        loop.RunFrames(5);
    }

    private static List<Surface> Surfaces(Corvane.Engine.MainLoop loop)
    {
        var list = new List<Surface>();
        foreach (var renderer in World3D.Of(loop).Renderers)
        {
            // Renderers without a live mesh or a material are left out. The others give one draw
            // each, from the first range of the mesh.
            if (renderer.Mesh is not { IsDisposed: false } mesh || renderer.SharedMaterial is not { } material) continue;
            var (gpu, ranges) = mesh.Upload(loop.Graphics);
            var texture = material.MainTexture is { IsDisposed: false } t ? t.Id : Rlgl.GetTextureIdDefault();
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            // A surface counts as lit only if its material has the switch, the switch is at least
            // 0.5 and the light map is still alive. Otherwise it gets rlgl's default texture, a
            // single white pixel, and multiplying by white leaves the colour as it was.
            var lit = material.HasProperty(SurfaceProperties.LightMapOn) && material.GetFloat(SurfaceProperties.LightMapOn) >= 0.5f
                && material.GetTexture(SurfaceProperties.LightMap) is { IsDisposed: false };
            var light = lit ? material.GetTexture(SurfaceProperties.LightMap)!.Id : Rlgl.GetTextureIdDefault();
            var lightScale = material.GetTextureScale(SurfaceProperties.LightMap);
            var lightOffset = material.GetTextureOffset(SurfaceProperties.LightMap);
            list.Add(new Surface(gpu.Id, ranges[0].Count, renderer.Node.WorldMatrix, texture, new Vector4(scale, offset.X, offset.Y),
                light, new Vector4(lightScale, lightOffset.X, lightOffset.Y)));
        }
        return list;
    }

    private static unsafe void DrawPlain(Surface s, Matrix4x4 viewProjection, Program program)
    {
        // System.Numerics multiplies row vectors, so the model matrix comes first. The transpose
        // gives rlgl the layout it expects, with the translation in the fourth column.
        Rlgl.SetUniformMatrix(program.MvpAt, Matrix4x4.Transpose(s.Model * viewProjection));
        var st = s.St;
        Rlgl.SetUniform(program.StAt, &st, (int)ShaderUniformDataType.Vec4, 1);
        var lightSt = s.LightSt;
        // In the program compiled without LIT the light uniforms may have location -1. GL ignores
        // values set there, so one method serves both programs.
        Rlgl.SetUniform(program.LightStAt, &lightSt, (int)ShaderUniformDataType.Vec4, 1);
        var (unit, lightUnit) = (0, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(s.Texture);
        Rlgl.SetUniform(program.TexAt, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(s.Light);
        Rlgl.SetUniform(program.LightAt, &lightUnit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(s.Vao);
        Rlgl.DrawVertexArray(0, s.Count);
    }

    private static unsafe Program Compile(string defines)
    {
        var vs = Marshal.StringToCoTaskMemUTF8(PlainVertex);
        // GLSL wants #version ahead of everything but comments and blank space, so the defines go
        // in right after that line and not at the top of the text.
        var fs = Marshal.StringToCoTaskMemUTF8(PlainFragment.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal));
        uint id;
        try { id = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs); }
        finally
        {
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
        return new Program(id, Location(id, "mvp"), Location(id, "tex"), Location(id, "st"), Location(id, "light"), Location(id, "lightSt"));
    }

    private static unsafe int Location(uint program, string name)
    {
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try { return Rlgl.GetLocationUniform(program, (sbyte*)text); }
        finally { Marshal.FreeCoTaskMem(text); }
    }

    /// <summary>
    /// CPU time covers every thread, so it can exceed wall time: 10 frames that use 400 ms of CPU
    /// in 100 ms of wall time give 40 and 10. The frame count must be above zero.
    /// </summary>
    private static (double Cpu, double Wall) PerFrame(Action frame, int frames)
    {
        var cpu = ProcessCpuMs();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        return ((ProcessCpuMs() - cpu) / frames, clock.Elapsed.TotalMilliseconds / frames);
    }

    private static void Report(string what, IEnumerable<double> bare, IEnumerable<double> paved)
    {
        // Sorting lets positions serve as percentiles. With 30 rounds the median is index 15, and
        // the printed range runs from index 3 to index 27. At least one sample is needed, or the
        // indexing throws.
        var b = bare.Order().ToArray();
        var p = paved.Order().ToArray();
        var ratios = b.Zip(p, (x, y) => y / x).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: bare {Median(b):F1} ({b[b.Length / 10]:F1}–{b[b.Length * 9 / 10]:F1}), paved {Median(p):F1} ({p[p.Length / 10]:F1}–{p[p.Length * 9 / 10]:F1}), ratio {Median(p) / Median(b):F2} (rounds' ratios {ratios[ratios.Length / 10]:F2}–{ratios[ratios.Length * 9 / 10]:F2})"));
    }

    /// <summary>
    /// Expects ascending input; for an even count it takes the upper of the two middle values.
    /// </summary>
    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    // getrusage(RUSAGE_SELF): user and system time of every thread of the process, in microseconds.
    private static double ProcessCpuMs()
    {
        // On 64-bit Linux the structure is 18 longs, and a shorter array would let the call write
        // past its end. The first four are user seconds and microseconds, then system seconds and
        // microseconds: 1, 250000, 0 and 500000 give 1000 + 750 = 1750 ms.
        var usage = new long[18];
        if (GetRUsage(0, usage) != 0) throw new InvalidOperationException("getrusage failed.");
        return (usage[0] + usage[2]) * 1000.0 + (usage[1] + usage[3]) / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, [Out] long[] usage);
}
