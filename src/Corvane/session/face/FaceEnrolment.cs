using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;
using Corvane.UI;

namespace Corvane.Session.Face;

/// <summary>The face enrolment of the signed-in user: the face window's picture goes to the service (<c>AipFaceAdd</c>).</summary>
public static class FaceEnrolment
{
    public static void Start() => FaceController.Show(picture => _ = Upload(picture));

    /// <summary>Uploads the picture as JPEG (quality 100) in Base64; a failure "S44", a refusal the service's text, success "S165".</summary>
    public static async Task Upload(PixelImage picture)
    {
        var form = ServiceForm.ForAction("AipFaceAdd");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("file", Convert.ToBase64String(ImageEncoding.Encode(picture, ImageFormat.Jpeg, 100)));
        form.Add("yuyan", LanguageManage.LanguageId);
        var request = await UiWaitingBox.ShowAsync(LanguageManage.GetText("S137"), WebRequestTool.PostApi(form));
        UiWaitingBox.Close();
        var fields = request.Text.Split('*');
        var text = !WebRequestTool.Success(request) ? LanguageManage.GetText("S44")
            : fields[0] == "-1" ? (fields.Length > 1 ? fields[1] : "")
            : fields[0] == "1" ? LanguageManage.GetText("S165")
            : null;
        if (text is not null) UiMessageBox.Show(LanguageManage.GetText("S1"), text);
    }
}
