using Corvane.Core;
using Corvane.Engine.Rendering;
using Corvane.Engine.ThreeD.Imaging;

namespace Corvane.AI;

/// <summary>One photo search: the crop sent as a JPEG of the best quality.</summary>
public sealed record AISearchJob(PixelImage Crop)
{
    /// <summary>The form, fields in the service's order (the search takes no language).</summary>
    public ServiceForm ToForm()
    {
        var form = ServiceForm.ForAction("AIseaImg");
        form.Add("username", UserDataHelper.User_Name);
        form.Add("file", ImageEncoding.Encode(Crop, ImageFormat.Jpeg, 100), "file.jpg");
        return form;
    }
}
