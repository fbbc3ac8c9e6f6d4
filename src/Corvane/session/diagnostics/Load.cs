using System.Net.NetworkInformation;
using System.Runtime.InteropServices;
using System.Text;
using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Corvane.Session.Diagnostics;

/// <summary>
/// The device report: the network interfaces go to the log, the device's facts into <see cref="Label"/>
/// (into the log as well without a label), when the component starts. A diagnostic run (the log
/// overlay's switch) places it once at start, so the overlay shows the report.
/// </summary>
public sealed class Load : Component
{
    /// <summary>Shows the report, or none.</summary>
    public Text? Label { get; set; }

    /// <summary>Places a report without a label on an object that survives scene changes.</summary>
    public static Load Place(Engine.MainLoop loop)
    {
        var load = new Load();
        loop.Scenes.MoveToPersistent(new Node(nameof(Load)) { load });
        return load;
    }

    protected override void Start()
    {
        var log = Loop.Loggers.CreateLogger("Corvane.Diagnostics");
        foreach (var line in InterfaceLines(NetworkInterface.GetAllNetworkInterfaces())) log.LogInformation("{Line}", line);
        var report = Report();
        if (Label is not null) Label.Value = report;
        else
            foreach (var line in report.Split('\n', StringSplitOptions.RemoveEmptyEntries)) log.LogInformation("{Line}", line);
    }

    /// <summary>Four lines per interface (name, description, type, hardware address), each group closed by 36 "-".</summary>
    public static IEnumerable<string> InterfaceLines(IEnumerable<NetworkInterface> interfaces)
    {
        foreach (var adapter in interfaces)
        {
            yield return "Name = " + adapter.Name;
            yield return "Des = " + adapter.Description;
            yield return "Type = " + adapter.NetworkInterfaceType;
            yield return "Mac = " + adapter.GetPhysicalAddress();
            yield return new string('-', 36);
        }
    }

    /// <summary>The report text of the running device.</summary>
    public string Report() => Report(Loop.Graphics.Facts);

    /// <summary>
    /// The report text: a title line, then one labelled fact a line; the graphics facts are the
    /// device's. What a desktop or its device does not tell is "未知" (the fill rate −1).
    /// </summary>
    public static string Report(GraphicsFacts graphics)
    {
        const string unknown = "未知";
        static string Number(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        static string Known(string value) => value.Length > 0 ? value : unknown;
        static string Told<T>(T? value) where T : struct => value?.ToString() ?? unknown;
        (string Label, string Value)[] facts =
        [
            ("设备型号", RuntimeInformation.OSArchitecture + " PC"), ("设备名称", Environment.MachineName), ("设备类型", "Desktop"),
            ("设备唯一标识", GlobalClass.GetDeviceId()), ("显卡ID", unknown), ("显卡名称", Known(graphics.Renderer)),
            ("显卡厂商", Known(graphics.Vendor)), ("显卡厂商ID", unknown), ("显卡版本", Known(graphics.Version)), ("显存(MB)", unknown), ("显卡填充率", "-1"),
            ("着色器级别", Number(graphics.ShaderLevel)), ("最大纹理尺寸", Number(graphics.MaxTextureSize)), ("非2次幂纹理支持", Told(graphics.NonPowerOfTwo)), ("操作系统", RuntimeInformation.OSDescription),
            ("处理器数量", Number(Environment.ProcessorCount)),
            ("处理器类型", RuntimeInformation.ProcessArchitecture.ToString()), ("渲染目标数量", Number(graphics.MaxRenderTargets)),
            ("支持3D纹理", (graphics.Max3DTextureSize > 0).ToString()), ("支持加速度计", "False"), ("支持计算着色器", Told(graphics.ComputeShaders)), ("支持陀螺仪", "False"), ("支持图像特效", "True"),
            ("支持实例化", "True"), ("支持定位服务", "False"), ("支持渲染纹理", "True"), ("支持渲染到立方体贴图", (graphics.MaxCubeMapSize > 0).ToString()),
            ("支持阴影", Told(graphics.Shadows)), ("支持稀疏纹理", Told(graphics.SparseTextures)), ("模板缓冲", Told(graphics.StencilBits)), ("支持顶点程序", "True"), ("支持振动", "False"),
            ("系统内存(MB)", Number(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024))),
        ];
        var report = new StringBuilder("设备信息\n");
        foreach (var (label, value) in facts) report.Append(label).Append("：").Append(value).Append('\n');
        return report.ToString();
    }
}
