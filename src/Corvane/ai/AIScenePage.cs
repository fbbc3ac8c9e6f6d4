using Corvane.Core;
using Corvane.Core.Records;
using Corvane.Core.Stores;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.UI.Kit.Tools;

namespace Corvane.AI;

/// <summary>The rooms that show one matched product; a tap opens the room with the matched products.</summary>
public sealed class AIScenePage : AISearchPage
{
    /// <summary>Name of the page's root.</summary>
    public const string TemplateName = "AISceneCanvas";

    /// <summary>The scene ids of the product.</summary>
    public required IReadOnlyList<string> sceneIds { get; init; }

    /// <summary>The products handed to the room: the tapped product first.</summary>
    public required List<string> productIds { get; init; }

    protected override string ImageName => "Image";
    protected override string TextName => "Name";

    /// <summary>Opens the page over the scenes.</summary>
    public static AIScenePage Show(MainLoop loop, IReadOnlyList<string> scenes, List<string> products, AISceneOpener opener) =>
        Open(loop, TemplateName, "S6306", "Image", "Name", (list, text, next, pro) => new AIScenePage
        {
            List = list, PageText = text, NextBtn = next, ProBtn = pro, IsSetItemsHaveImage = true, sceneIds = scenes, productIds = products, Opener = opener,
        });

    // Ids without a row of the scene table are left out.
    protected override void Start()
    {
        var table = DataHelper.Current;
        SetItems(sceneIds.Select(id => table.GetSceneData(id, out var data) ? (object)data : null).OfType<object>());
    }

    public override void Item_Click(Node cell)
    {
        if (cell.Name != "object") _ = Opener.Open(cell.Name, productIds);
    }

    protected override void SetPageOrItems(IReadOnlyList<object> page)
    {
        _cts = CancelTokenManage.ResetCancelTokenSource(_cts);
        _ = FillPage(page, _cts.Token);
    }

    private async Task FillPage(IReadOnlyList<object> page, CancellationToken cancel)
    {
        for (var i = 0; i < page.Count && !cancel.IsCancellationRequested; i++)
        {
            var scene = (SceneData)page[i];
            var style = DataHelper.Current.GetSceneStyleAndType(scene.Scene_Number)[0];
            var text = LanguageManage.GetText("S188") + style + LanguageManage.GetText("S85") + scene.Scene_Number;
            await Fill(CellItems[i], scene.Scene_ID, text, GlobalClass.GetApp_FilePath() + "/" + scene.Scene_Image, cancel);
            await Loop.NextFrame();
        }
        if (!cancel.IsCancellationRequested) FinishFill();
    }
}
