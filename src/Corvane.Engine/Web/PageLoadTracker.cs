using System.Text.Json;
using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// Follows the loading of a page's main frame from the browser's events: the address, load
/// progress rising from 0 to 1, the finished page with its HTTP status, and load errors. A page
/// counts as finished when the document that was requested fires its load event (matched by its
/// loader), so the blank page a window starts with, a restarted navigation or a refused one is
/// never taken for it. Runs on the receiving thread; the web view hands on what it reports.
/// </summary>
internal sealed class PageLoadTracker(string mainFrameId)
{
    private string? _documentRequest;
    private string? _documentLoader;
    private string _documentUrl = "";
    private int _status;
    private bool _failed;
    private double _progress = 1;

    public event Action<double>? Progress;
    public event Action<string>? Navigated;
    public event Action<WebPageFinished>? Finished;
    public event Action<WebLoadError>? Failed;

    public void Handle(CdpEvent e)
    {
        var p = e.Params;
        switch (e.Method)
        {
            case "Page.frameStartedLoading" when p.Text("frameId") == mainFrameId:
                if (_progress >= 1) _progress = 0;
                Report(0.1);
                break;
            case "Network.requestWillBeSent" when IsMainDocument(p):
                _documentRequest = p.Text("requestId");
                _documentLoader = p.Text("loaderId");
                _documentUrl = p.Field("request").Text("url");
                _status = 0;
                _failed = false;
                Report(0.2);
                break;
            case "Network.responseReceived" when IsMainDocument(p):
                var response = p.Field("response");
                _status = response.Integer("status");
                Report(0.5);
                if (_status >= 400)
                {
                    _failed = true;
                    Failed?.Invoke(new WebLoadError(response.Text("url"), _status, response.Text("statusText")));
                }
                break;
            case "Network.loadingFailed" when p.Text("requestId") == _documentRequest:
                var error = p.Text("errorText");
                // An aborted load is a stop or a refused address: no failure, and no new page either.
                if (p.Flag("canceled") || error == "net::ERR_ABORTED") _documentLoader = null;
                else
                {
                    _failed = true;
                    Failed?.Invoke(new WebLoadError(_documentUrl, 0, error));
                }
                break;
            case "Page.domContentEventFired":
                Report(0.8);
                break;
            case "Page.lifecycleEvent" when p.Text("name") == "load" && p.Text("frameId") == mainFrameId && p.Text("loaderId") == _documentLoader:
                _documentLoader = null;
                Report(1);
                if (!_failed) Finished?.Invoke(new WebPageFinished(_documentUrl, _status));
                break;
            case "Page.frameStoppedLoading" when p.Text("frameId") == mainFrameId:
                Report(1);
                break;
            case "Page.frameNavigated" when p.Field("frame").Text("id") == mainFrameId:
                var frame = p.Field("frame");
                Navigated?.Invoke(frame.Text("url") + frame.Text("urlFragment"));
                break;
            case "Page.navigatedWithinDocument" when p.Text("frameId") == mainFrameId:
                Navigated?.Invoke(p.Text("url"));
                break;
        }
    }

    private void Report(double progress)
    {
        if (progress <= _progress) return;
        _progress = progress;
        Progress?.Invoke(progress);
    }

    private bool IsMainDocument(JsonElement p) => p.Text("type") == "Document" && p.Text("frameId") == mainFrameId;
}
