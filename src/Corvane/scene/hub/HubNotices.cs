using Corvane.Core;
using Corvane.Paving;
using Corvane.UI;
using Corvane.UI.Notice;

namespace Corvane.DesignScene;

/// <summary>The paving engine's notices shown in the interface's notice box.</summary>
public sealed class HubNotices : INotices
{
    /// <summary>Shows the text of the key.</summary>
    public void Show(string textKey) => UiNoticeBox.Show(LanguageManage.GetText(textKey));
}
