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
/// llvmpipe), against a bare Raylib-cs loop drawing the same surfaces with their textures through
/// a plain textured shader in the same window. The two take turns, a few frames each, round after
/// round; each side's figure is the median over rounds of the process's CPU time per frame (every
/// thread, so the software renderer's too) and of the wall time per frame.
/// Usage: <c>--paved-room [rounds] [frames per turn]</c>.
/// </summary>
internal static partial class PavedRoomFramePairs
{
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main() { uv = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string PlainFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D tex;
        uniform vec4 st;
        out vec4 finalColor;
        void main() { vec2 t = uv * st.xy + st.zw; finalColor = texture(tex, vec2(t.x, 1.0 - t.y)); }
        """;

    private sealed record Surface(uint Vao, int Count, Matrix4x4 Model, uint Texture, Vector4 St);

    public static void Run(string[] args)
    {
        var rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 30;
        var frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
        using var room = SampleRoomWindow.Open("Corvane paved room frame");
        var loop = room.Loop;
        Pave(loop);
        var camera = Corvane.DesignScene.ModeStaticClass.ModeClass!.RoomCamera!;
        var surfaces = Surfaces(loop);
        var program = Program();
        var mvpAt = Location(program, "mvp");
        var texAt = Location(program, "tex");
        var stAt = Location(program, "st");
        void Bare()
        {
            var width = RL.GetRenderWidth();
            var height = RL.GetRenderHeight();
            var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix((float)width / height);
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.Black);
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            Rlgl.EnableShader(program);
            foreach (var s in surfaces) DrawPlain(s, viewProjection, mvpAt, texAt, stAt);
            Rlgl.DisableVertexArray();
            Rlgl.DisableShader();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            RL.EndDrawing();
        }
        for (var i = 0; i < 5; i++) { Bare(); loop.Tick(); }
        var bare = new List<(double Cpu, double Wall)>();
        var paved = new List<(double Cpu, double Wall)>();
        var load = File.ReadAllText("/proc/loadavg").Trim();
        for (var round = 0; round < rounds; round++)
        {
            bare.Add(PerFrame(Bare, frames));
            paved.Add(PerFrame(loop.Tick, frames));
        }
        Rlgl.UnloadShaderProgram(program);
        var loadAfter = File.ReadAllText("/proc/loadavg").Trim();
        Console.WriteLine($"paved room frame vs bare room, 1280 x 800 single-sampled, {rounds} rounds of {frames} frames each, {surfaces.Count} bare draws; load {load} -> {loadAfter}");
        Report("CPU ms per frame (all threads)", bare.Select(b => b.Cpu), paved.Select(p => p.Cpu));
        Report("wall ms per frame", bare.Select(b => b.Wall), paved.Select(p => p.Wall));
    }

    // The floor and the four walls paved as a user paves them, with bevelled joints of 3 mm.
    private static void Pave(Corvane.Engine.MainLoop loop)
    {
        var engine = TextureController.UserTexture!;
        engine.Joints.Set(new ZhuanFeng(3, 1, 2, 2, 1));
        var tile = new PavingTexture("bench-marble", new TileImage(DemoTiles.Marble(600, 600, 7)));
        engine.SelectTextureName = tile.Name;
        engine.SetSelectTexture(tile, 600, 600);
        var room = Corvane.DesignScene.ModeStaticClass.ModeClass!;
        foreach (var name in new[] { "Floor", "Wall01", "Wall02", "Wall03", "FeatureWall" })
        {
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
            if (renderer.Mesh is not { IsDisposed: false } mesh || renderer.SharedMaterial is not { } material) continue;
            var (gpu, ranges) = mesh.Upload(loop.Graphics);
            var texture = material.MainTexture is { IsDisposed: false } t ? t.Id : Rlgl.GetTextureIdDefault();
            var scale = material.MainTextureScale;
            var offset = material.MainTextureOffset;
            list.Add(new Surface(gpu.Id, ranges[0].Count, renderer.Node.WorldMatrix, texture, new Vector4(scale, offset.X, offset.Y)));
        }
        return list;
    }

    private static unsafe void DrawPlain(Surface s, Matrix4x4 viewProjection, int mvpAt, int texAt, int stAt)
    {
        Rlgl.SetUniformMatrix(mvpAt, Matrix4x4.Transpose(s.Model * viewProjection));
        var st = s.St;
        Rlgl.SetUniform(stAt, &st, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(s.Texture);
        Rlgl.SetUniform(texAt, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(s.Vao);
        Rlgl.DrawVertexArray(0, s.Count);
    }

    private static unsafe uint Program()
    {
        var vs = Marshal.StringToCoTaskMemUTF8(PlainVertex);
        var fs = Marshal.StringToCoTaskMemUTF8(PlainFragment);
        try { return Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs); }
        finally
        {
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }

    private static unsafe int Location(uint program, string name)
    {
        var text = Marshal.StringToCoTaskMemUTF8(name);
        try { return Rlgl.GetLocationUniform(program, (sbyte*)text); }
        finally { Marshal.FreeCoTaskMem(text); }
    }

    private static (double Cpu, double Wall) PerFrame(Action frame, int frames)
    {
        var cpu = ProcessCpuMs();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) frame();
        return ((ProcessCpuMs() - cpu) / frames, clock.Elapsed.TotalMilliseconds / frames);
    }

    private static void Report(string what, IEnumerable<double> bare, IEnumerable<double> paved)
    {
        var b = bare.Order().ToArray();
        var p = paved.Order().ToArray();
        var ratios = b.Zip(p, (x, y) => y / x).Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {what}: bare {Median(b):F1} ({b[b.Length / 10]:F1}–{b[b.Length * 9 / 10]:F1}), paved {Median(p):F1} ({p[p.Length / 10]:F1}–{p[p.Length * 9 / 10]:F1}), ratio {Median(p) / Median(b):F2} (rounds' ratios {ratios[ratios.Length / 10]:F2}–{ratios[ratios.Length * 9 / 10]:F2})"));
    }

    private static double Median(double[] sorted) => sorted[sorted.Length / 2];

    // getrusage(RUSAGE_SELF): user and system time of every thread of the process, in microseconds.
    private static double ProcessCpuMs()
    {
        var usage = new long[18];
        if (GetRUsage(0, usage) != 0) throw new InvalidOperationException("getrusage failed.");
        return (usage[0] + usage[2]) * 1000.0 + (usage[1] + usage[3]) / 1000.0;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRUsage(int who, [Out] long[] usage);
}
