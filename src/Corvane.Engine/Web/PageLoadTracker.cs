using Corvane.Engine.Web.Cdp;

namespace Corvane.Engine.Web;

/// <summary>
/// Follows the loading of a page's main frame from the browser's events: the address, load
/// progress from 0 to 1, the finished page with its HTTP status, and load errors. Runs on the
/// receiving thread; the web view hands what it reports to the main thread.
/// </summary>
internal sealed class PageLoadTracker(string mainFrameId)
{
    private string? _documentRequest;
    private string _documentUrl = "";
    private int _status;
    private bool _failed;
    private bool _aborted;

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
                _status = 0;
                _failed = false;
                _aborted = false;
                Progress?.Invoke(0.1);
                break;
            case "Network.requestWillBeSent" when IsMainDocument(p):
                _documentRequest = p.Text("requestId");
                _documentUrl = p.Field("request").Text("url");
                Progress?.Invoke(0.2);
                break;
            case "Network.responseReceived" when IsMainDocument(p):
                var response = p.Field("response");
                _status = response.Integer("status");
                Progress?.Invoke(0.5);
                if (_status >= 400)
                {
                    _failed = true;
                    Failed?.Invoke(new WebLoadError(response.Text("url"), _status, response.Text("statusText")));
                }
                break;
            case "Network.loadingFailed" when p.Text("requestId") == _documentRequest:
                var error = p.Text("errorText");
                // An aborted load is a stop or a refused address: no failure, and no new page either.
                if (p.Flag("canceled") || error == "net::ERR_ABORTED")
                {
                    _aborted = true;
                    break;
                }
                _failed = true;
                Failed?.Invoke(new WebLoadError(_documentUrl, 0, error));
                break;
            case "Page.domContentEventFired":
                Progress?.Invoke(0.8);
                break;
            case "Page.frameNavigated" when e.Params.Field("frame").Text("id") == mainFrameId:
                var frame = p.Field("frame");
                Navigated?.Invoke(frame.Text("url") + frame.Text("urlFragment"));
                break;
            case "Page.navigatedWithinDocument" when p.Text("frameId") == mainFrameId:
                Navigated?.Invoke(p.Text("url"));
                break;
            case "Page.frameStoppedLoading" when p.Text("frameId") == mainFrameId:
                Progress?.Invoke(1);
                if (!_failed && !_aborted) Finished?.Invoke(new WebPageFinished(_documentUrl, _status));
                break;
        }
    }

    private bool IsMainDocument(System.Text.Json.JsonElement p) => p.Text("type") == "Document" && p.Text("frameId") == mainFrameId;
}
