using Corvane.Core;
using Corvane.Sync;
using Corvane.UI;

namespace Corvane.Manage.Menu;

/// <summary>The brand data check after the dealer screen closes: the dealer's changes may have moved the service's data version.</summary>
public static class DealerDataCheck
{
    /// <summary>Runs one version check behind the waiting box, unless a data download is under way; the box closes whatever the check meets.</summary>
    public static async Task Run()
    {
        if (DownAppFile.Init.IsDownStart) return;
        UiWaitingBox.Show(LanguageManage.GetText("S516"));
        try
        {
            await DataVersionCheck.DetectionDataVersion(DataVersionCheck.RunningAppVersion);
        }
        catch (Exception e) when (e is IOException or System.Xml.XmlException or InvalidDataException)
        {
            // The periodic check tries again in its next period.
        }
        finally
        {
            UiWaitingBox.Close();
        }
    }
}
