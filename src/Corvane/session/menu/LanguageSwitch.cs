using Corvane.Core;
using Corvane.Engine;
using Corvane.Engine.Scenes;
using Corvane.Engine.UI;

namespace Corvane.Session.Menu;

/// <summary>
/// The language button of the login screen and the main menu: shows the current language's code and
/// switches to the chosen language, re-labelling every open screen, those that survive scene changes included.
/// </summary>
public static class LanguageSwitch
{
    /// <summary>
    /// Switches to <paramref name="id"/> when it differs from the current language and is listed
    /// (true then); either way the button shows the current language's code when it is listed.
    /// </summary>
    public static bool SetLanguage(MainLoop loop, string id, Node languageButton)
    {
        var changed = false;
        if (id != LanguageManage.LanguageId && SelectLanguageController.Datas.ContainsKey(id))
        {
            LanguageManage.SetLanguage(id, loop.Scenes.Active);
            foreach (var scene in loop.Scenes.AllLoaded().Where(s => s != loop.Scenes.Active))
                foreach (var root in scene.Roots) LanguageManage.SetChildLanguage(root);
            changed = true;
        }
        if (SelectLanguageController.Datas.TryGetValue(LanguageManage.LanguageId, out var current))
            languageButton.Find("Text")!.GetComponent<Text>()!.Value = current.Code;
        return changed;
    }

    /// <summary>Binds the button to the selection screen, whose choice goes to <paramref name="choose"/>.</summary>
    public static void Bind(Node languageButton, Action<string> choose) =>
        languageButton.GetComponent<Button>()!.OnClick.AddListener(() => SelectLanguageController.Show(choose));
}
