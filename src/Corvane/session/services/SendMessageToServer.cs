using System.Globalization;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Scenes;

namespace Corvane.Session.Services;

/// <summary>
/// The usage reports of the run: an opened room scene (<c>openscenenum</c>) and every product then
/// picked (<c>productclick</c>) with the opening's id. A successful opening report adds one to the
/// scene's use count in memory, in the cell that asked, and in the local scene table. A failed or
/// refused one forgets both the cell and the previous opening's id, so neither a later opening nor the
/// products picked after it are put to the wrong scene. Reports run in the background and never show anything.
/// </summary>
public sealed class SendMessageToServer : Component
{
    /// <summary>Name of the reporter's object.</summary>
    public const string ObjectName = "STSObject";

    /// <summary>The single reporter, or null before first use.</summary>
    public static SendMessageToServer? STS => LoopRegistration<SendMessageToServer>.Current;

    /// <summary>The id the service returned for the last opening report, empty after a failed one; the design scene empties it on leaving a room.</summary>
    public string OpenSceneId { get; set; } = "";

    /// <summary>The cell whose shown count the running opening report updates when it succeeds.</summary>
    public IUseCountCell? ClickHXItem { get; private set; }

    /// <summary>Creates the reporter, surviving scene changes; nothing when it exists.</summary>
    public static SendMessageToServer Init()
    {
        if (STS is { } existing) return existing;
        var reporter = new SendMessageToServer();
        MainLoop.Current.Scenes.MoveToPersistent(new Node(ObjectName) { reporter });
        LoopRegistration<SendMessageToServer>.Replace(reporter, MainLoop.Current);
        return reporter;
    }

    /// <summary>Reports the opening of the scene.</summary>
    public static void SendSceneMessage(string Scene_id) => Init().SceneClick(Scene_id);

    /// <summary>Reports the opening of the cell's scene; the cell shows the new count once it is confirmed.</summary>
    public static void SendSceneMessage(IUseCountCell Item)
    {
        var reporter = Init();
        reporter.ClickHXItem = Item;
        reporter.SceneClick(Item.SceneId);
    }

    /// <summary>Reports a picked product with the current opening's id.</summary>
    public static void SendProductMessage(string Product_Id) => Init().ProductClick(Product_Id);

    protected override void OnDestroy() => LoopRegistration<SendMessageToServer>.Forget(this, Loop);

    /// <summary>Starts an opening report.</summary>
    public void SceneClick(string Scene_id) => _ = Scene_Click(Scene_id);

    /// <summary>Starts a product report.</summary>
    public void ProductClick(string Product_Id) => _ = Product_Click(Product_Id);

    /// <summary>The opening report; only a reply of exactly "1*id" counts, anything else clears the cell and the opening id.</summary>
    public async Task Scene_Click(string sceneId)
    {
        var form = ServiceForm.ForAction("openscenenum");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("sceneid", sceneId);
        form.Add("brandid", UserDataHelper.Brand);
        var request = await WebRequestTool.PostApi(form).SendAsync();
        var fields = WebRequestTool.Success(request) ? request.Text.Split('*') : [];
        if (fields.Length != 2 || fields[0] != "1")
        {
            ClickHXItem = null;
            OpenSceneId = "";
            return;
        }
        OpenSceneId = fields[1];
        var counts = SceneUseCounts.SceneClicks ??= new Dictionary<string, string>(StringComparer.Ordinal);
        // A count that is not a whole number starts again from 0.
        counts[sceneId] = (counts.TryGetValue(sceneId, out var count) && int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n + 1 : 1)
            .ToString(CultureInfo.InvariantCulture);
        if (ClickHXItem is { } cell)
        {
            cell.ClickCount = counts.TryGetValue(cell.SceneId, out var shown) && int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
            ClickHXItem = null;
        }
        DataHelper.Current.AddSceneClick(sceneId);
    }

    /// <summary>The product report; its reply is not read.</summary>
    public async Task Product_Click(string productId)
    {
        var form = ServiceForm.ForAction("productclick");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("sceneid", OpenSceneId);
        form.Add("productid", productId);
        await WebRequestTool.PostApi(form).SendAsync();
    }
}
