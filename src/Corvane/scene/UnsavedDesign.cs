using Corvane.Core;
using Corvane.Paving;
using Corvane.UI;

namespace Corvane.DesignScene;

/// <summary>
/// Paving laid since the design was last saved, and the question asked before a tap leaves it
/// behind (another room opened over this one, or the room left for the work scene).
/// </summary>
public static class UnsavedDesign
{
    /// <summary>Something is laid and the paving changed since the design was last saved.</summary>
    public static bool IsPending() =>
        TextureController.UserTexture is { Redo.Unsaved: true } && ModeStaticClass.ModeClass is { } room && new RoomPaving(room).IsUseProduct();

    /// <summary>Runs <paramref name="leave"/> at once when nothing is unsaved, else once the user agrees to the question of <paramref name="textKey"/>.</summary>
    public static void ConfirmThen(string textKey, Action leave)
    {
        if (!IsPending())
        {
            leave();
            return;
        }
        UiMessageBox.Show(LanguageManage.GetText("S1"), LanguageManage.GetText(textKey), UiMessageButtonStyle.OkAndCanel, button =>
        {
            if (button == UiMessageButton.Ok) leave();
        });
    }
}
