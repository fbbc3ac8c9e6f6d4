using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Rendering;
using Corvane.Engine.UI;

namespace Corvane.Manage.Printing;

/// <summary>
/// Renders printable labels off the main thread and hands each back on the main loop: product
/// labels, share labels of a panorama or floor-plan link and share labels of a design scene. Every
/// request is rendered and delivered in its turn, so a request made while another is rendering
/// still gets its own label.
/// </summary>
public static class CreatPrint
{
    private static readonly LoopState<Queue> Queues = new();

    /// <summary>Requests still waiting for their label.</summary>
    public static int Pending => Queues.Current.Pending;

    /// <summary>A product label: share link in the QR, number, brand, size and price (with its unit when given).</summary>
    public static void CreatProduct(string _Text, string _Number, string _Brand, string _Size, string _Price, Action<PixelImage>? _callback) =>
        Request(_Text, T("S372") + _Number, T("S373") + _Brand, T("S374") + _Size, T("S375") + (_Price.Length > 0 ? _Price + T("S376") : ""), _callback);

    /// <summary>A share label of a panorama or floor-plan link.</summary>
    public static void CreatVRShare(string _Text, string _Id, string _SceneNumber, string _Brand, string _Style, string _Function, Action<PixelImage>? _callback) =>
        Request(_Text, T("S377") + _Id, T("S378") + _SceneNumber, T("S373") + _Brand, T("S379") + (_Style.Length > 0 ? _Style + T("S380") : "") + _Function, _callback);

    /// <summary>A share label of the design scene.</summary>
    public static void CreatSceneShare(string _Text, string _SceneNumber, string _Style, string _Function, Action<PixelImage>? _callback) =>
        Request(_Text, T("S381"), T("S382") + _SceneNumber, T("S383") + _Style, T("S379") + _Function, _callback);

    private static void Request(string qr, string number, string brand, string size, string price, Action<PixelImage>? callback)
    {
        if (callback is null) return;
        var logo = GlobalClass.GetBrand_FilePath() + "/Logo.png";
        var content = new LabelContent(qr, number, brand, size, price, File.Exists(logo) ? logo : null);
        var loop = MainLoop.Current;
        var queue = Queues.Current;
        queue.Pending++;
        queue.Tail = Deliver(queue, queue.Tail, content, callback, UiToolkit.For(loop).Settings.FontFaces[0]);
    }

    private static async Task Deliver(Queue queue, Task before, LabelContent content, Action<PixelImage> callback, string font)
    {
        await before.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ContinueOnCapturedContext);
        try
        {
            var label = await MainLoop.RunThreaded(() => LabelRenderer.ForFont(font).Render(content));
            callback(label);
        }
        finally
        {
            queue.Pending--;
        }
    }

    private static string T(string key) => LanguageManage.GetText(key);

    private sealed class Queue
    {
        public Task Tail { get; set; } = Task.CompletedTask;
        public int Pending { get; set; }
    }
}
