/*
 * Follows the template lists through opening and closing the DIY panel, and through a refused
 * opening. The tests switch bottom-list toggles, press buttons by invoking their handlers and let
 * the loop run for the builds and the panel's movement. Chosen templates are written to
 * UserDatabase.Current while the panel is open, because closing it is what makes the lists read
 * them. DIYModeView.Current is the shared handle on the open panel and is null when there is none.
 */
using Corvane.UI.Look;
using Corvane.Core;
using Corvane.Core.Stores;
using Corvane.DesignScene;
using Corvane.Engine.UI;
using Corvane.Paving;
using Corvane.Tests.Core;
using Corvane.UI;

namespace Corvane.Tests.DesignScene;

public sealed class TemplatePanelTests
{
    /// <summary>
    /// Invokes the handler directly, so layout and hit testing play no part and a button can be
    /// pressed wherever it lies.
    /// </summary>
    private static void Click(HubRoom room, string path) => room.Find(path).GetComponent<Button>()!.OnClick.Invoke();

    [Fact]
    public void Closing_the_panel_opened_from_the_regular_list_rebuilds_it_with_the_chosen_templates_and_empties_the_medallion_models()
    {
        using var room = new HubRoom();
        var convention = HubParts.ToggleOf(room.Find("Bottom/BottomList/Convention"));
        convention.IsOn = true;
        room.App.RunUntil(() => room.Hub.Layouts.Building.IsCompleted, "the regular list is built");
        var list = room.Find("BottomMiddle/ConventionPanel/ConventionList");
        Assert.Equal(LayoutModels.Names, list.Children.Select(c => c.Name));
        HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua")).IsOn = true;
        room.App.RunSeconds(0.5);
        Assert.Equal(3, room.Find("PinhuaWindows/Body/Models").Children.Count);
        // The medallion window was opened first only to give it models that the closing can empty;
        // the regular list is then brought back, since the panel is to be opened from there.
        convention.IsOn = true;
        room.App.RunSeconds(0.5);

        Click(room, "BottomMiddle/ConventionPanel/DIYModeButton");
        var panel = DIYModeView.Current!;
        // The panel's content is still off straight after the click and on 0.6 s later, when the
        // window has arrived at Y 0.
        Assert.False(panel.DIYMode.ActiveSelf);
        room.App.RunSeconds(0.6);
        Assert.True(panel.DIYMode.ActiveSelf);
        Assert.Equal(0, panel.Windows.AnchoredPosition.Y, 1);
        // What the library page stores: two chosen regular templates and one the room has no model for.
        var store = UserDatabase.Current;
        store.Create();
        foreach (var name in new[] { "cg03", "cg01", "Convention07" }) Assert.True(store.InsertMode(name, "Convention"));
        panel.CloseWindows();
        room.App.RunSeconds(0.6);

        Assert.Null(DIYModeView.Current);
        Assert.True(panel.Node.IsDestroyed);
        // cg03 was stored before cg01 but comes after it here, so the list does not follow the
        // order of storing; Convention07 gets no entry.
        Assert.Equal(["cg01", "cg03"], list.Children.Select(c => c.Name));
        Assert.True(list.Children[0].GetComponent<Toggle>()!.IsOn);
        // The medallion models are gone together with their container, so the lookup itself gives
        // null until the window is opened again.
        Assert.Null(room.Hub.UIWindow.Find("PinhuaWindows/Body/Models"));
        HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua")).IsOn = true;
        room.App.RunSeconds(0.5);
        // Nothing was stored for the medallions, so the reopened window offers its full set of
        // three.
        Assert.Equal(["ph01", "ph02", "yuan01"], room.Find("PinhuaWindows/Body/Models").Children.Select(c => c.Name));
    }

    [Fact]
    public void Closing_the_panel_opened_from_the_irregular_window_rebuilds_its_models_and_the_combination_models_wait_for_their_window()
    {
        using var room = new HubRoom();
        var combination = HubParts.ToggleOf(room.Find("Bottom/BottomList/Combination"));
        combination.IsOn = true;
        room.App.RunSeconds(0.5);
        var irregular = HubParts.ToggleOf(room.Find("Bottom/BottomList/Irregular"));
        irregular.IsOn = true;
        room.App.RunSeconds(0.5);
        // The windows' models are read from their bundles on a worker.
        var models = room.Find("IrregularWindows/Body/Models");
        var combinationModels = room.Find("CombinationWindows/Body/Models");
        // The wait looks at counts only; names and order are checked once both windows are full.
        room.App.RunUntil(() => models.Children.Count == IrregularModels.Names.Count() && combinationModels.Children.Count == CombinationModels.Names.Count(), "both windows list their models");
        Assert.Equal(IrregularModels.Names, models.Children.Select(c => c.Name));
        Assert.Equal(CombinationModels.Names, combinationModels.Children.Select(c => c.Name));

        Click(room, "IrregularWindows/Body/DIYModeButton");
        room.App.RunSeconds(0.6);
        var store = UserDatabase.Current;
        store.Create();
        Assert.True(store.InsertMode("bgz03", "Irregular"));
        DIYModeView.Current!.CloseWindows();
        room.App.RunSeconds(0.6);

        // The container found before the panel opened is still the valid one: this window's models
        // are replaced inside it.
        Assert.Equal(["bgz03"], models.Children.Select(c => c.Name));
        // Closing empties the combination models too, but they are built again only when their
        // toggle is switched on.
        Assert.Empty(combinationModels.Children);
        combination.IsOn = true;
        room.App.RunSeconds(0.5);
        Assert.Equal(CombinationModels.Names, combinationModels.Children.Select(c => c.Name));
        // The rebuild also chooses a model, the first one, and CombinationPanel holds it
        // statically.
        Assert.Equal(CombinationModels.Names.First(), CombinationPanel.CmbObject!.ModeName);
    }

    [Fact]
    public void Without_the_default_template_right_the_panel_does_not_open_and_the_upgrade_page_is_offered()
    {
        // 32 flags, each 1 except the third, so the refusal can come from that right alone.
        using var room = new HubRoom(permissions: "110" + new string('1', 29));
        HubParts.ToggleOf(room.Find("Bottom/BottomList/Pinhua")).IsOn = true;
        room.App.RunSeconds(0.5);
        Click(room, "PinhuaWindows/Body/DIYModeButton");
        room.App.Loop.RunFrames(2);
        Assert.Null(DIYModeView.Current);
        Assert.Equal(LanguageManage.GetText("S182"), UiMessageBox.Init?.Message);
        // A refused opening must not touch the window it was asked from.
        Assert.Equal(3, room.Find("PinhuaWindows/Body/Models").Children.Count);
    }
}
