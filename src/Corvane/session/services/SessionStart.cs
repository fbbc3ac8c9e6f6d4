using Corvane.Core;
using Corvane.Core.Catalogue;
using Corvane.Engine;
using Corvane.Session.Settings;
using Corvane.UI;

namespace Corvane.Session.Services;

/// <summary>What a session's first screen brings up: the background services, the user's settings and the catalogue.</summary>
public static class SessionStart
{
    /// <summary>Starts the background services and loads the settings, then the catalogue (not awaited by the screen).</summary>
    public static Task Enter(MainLoop loop, string appVersion)
    {
        ApplicationController.CreatApplicationController(loop, appVersion);
        SettingController.Initialize();
        return LoadProductData(loop);
    }

    /// <summary>
    /// Loads the catalogue on a worker thread behind the modal waiting box when it is not in
    /// memory; the box is drawn for one frame before the work starts.
    /// </summary>
    public static async Task LoadProductData(MainLoop loop)
    {
        if (CatalogueTables.Products is not null && CatalogueTables.ProductMenuNodes is not null) return;
        UiWaitingBox.Show(LanguageManage.GetText("S78"));
        await loop.NextFrame();
        await CatalogueLoader.SetProductMenuAndContentThreaded();
        UiWaitingBox.Close();
    }
}
