using Corvane.Core;

namespace Corvane.AI;

/// <summary>One shadow job: a still of the room sent for light and shadow.</summary>
public sealed record AIShadowJob(byte[] StillPng)
{
    /// <summary>The multipart form, parts in the service's order.</summary>
    public ServiceForm ToForm()
    {
        var form = ServiceForm.ForAction("aishadow_tnq");
        form.Add("pic1", StillPng, "pic1.png");
        form.Add("num", "1");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }

    /// <summary>The still's size: the screen height, at most twice as wide as high.</summary>
    public static (int Width, int Height) StillSize(int screenWidth, int screenHeight) => (Math.Min(screenWidth, 2 * screenHeight), screenHeight);
}
