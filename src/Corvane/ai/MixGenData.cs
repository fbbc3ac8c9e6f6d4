using Corvane.Core;

namespace Corvane.AI;

/// <summary>
/// One paving job as the screen fills it: the product's image address, its name, the count, wall or
/// floor, its size and material. The photo's path and the product's name ride along for the log
/// and are not sent.
/// </summary>
public sealed record MixGenData
{
    public string imgUrl { get; init; } = "";
    public string proUrl { get; init; } = "";
    public string proName { get; init; } = "";
    public string Num { get; init; } = "";
    public string Where { get; init; } = "";
    public string Size { get; init; } = "";
    public string Mate { get; init; } = "";

    /// <summary>The multipart form with the cropped photo and the product id, fields in the service's order.</summary>
    public ServiceForm ToForm(byte[] photoPng, string productId)
    {
        var form = ServiceForm.ForAction("aitile_new");
        form.Add("Pic1", photoPng, "Pic1.png");
        form.Add("ProUrl", proUrl);
        form.Add("proid", productId);
        form.Add("Num", Num);
        form.Add("Where", Where);
        form.Add("Size", Size);
        form.Add("Mate", Mate);
        form.Add("username", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }
}
