using Corvane.Core;
using Corvane.Engine.ThreeD.Cameras;

namespace Corvane.DesignScene;

/// <summary>
/// The upload form of a panorama, the same for a fresh share and for a saved panorama sent again:
/// <c>uploadvr</c> with six faces from inside, or <c>uploadoutvr</c> with the five views of a room
/// seen from outside (no down view).
/// </summary>
public static class PanoramaForm
{
    /// <summary>The form fields of the faces, in the order they are posted.</summary>
    public static readonly IReadOnlyList<string> FaceFields = ["up", "down", "left", "right", "front", "back"];

    /// <summary>The form: the faces by <paramref name="faceOf"/> (bytes of a face), the paving summary left out for role "5".</summary>
    public static ServiceForm Create(Func<CubeFace, byte[]> faceOf, string sceneNumber, string paving, bool exterior = false)
    {
        var form = ServiceForm.ForAction(exterior ? "uploadoutvr" : "uploadvr");
        form.Add("userid", UserDataHelper.User_Name);
        foreach (var field in FaceFields)
        {
            if (exterior && field == "down") continue;
            // The part goes under the form's own file name ("left.dat"), as the service takes it.
            form.Add(field, faceOf(DIYShare.Faces.First(f => f.Field == field).Face));
        }
        form.Add("brandid", UserDataHelper.Brand);
        if (UserDataHelper.Role != "5") form.Add("paving", paving);
        form.Add("scenenumber", sceneNumber);
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }
}
