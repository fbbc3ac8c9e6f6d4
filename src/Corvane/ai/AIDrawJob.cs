using System.Globalization;
using Corvane.Core;

namespace Corvane.AI;

/// <summary>
/// One drawing job as the service takes it: the room with its objects cut out, and either the
/// address of a catalogue reference image or the reference picture itself.
/// </summary>
public sealed record AIDrawJob(byte[] CutPng, byte[]? ReferencePng, string RefUrl, AIDrawChoice Choice, string? ModelVersion)
{
    /// <summary>The model version sent when none is chosen.</summary>
    public const string DefaultVersion = "v3";

    /// <summary>The multipart form, parts in the service's order.</summary>
    public ServiceForm ToForm()
    {
        var form = ServiceForm.ForAction("ai_curl_new");
        form.Add("pic1", CutPng, "pic1.png");
        if (RefUrl.Length == 0) form.Add("pic2", ReferencePng ?? CutPng, "pic2.png");
        else form.Add("ref_image", RefUrl);
        form.Add("style", Choice.Style);
        form.Add("ref_prompt", Choice.Prompt);
        form.Add("modelVersion", ModelVersion ?? DefaultVersion);
        form.Add("n", Choice.Sum.ToString(CultureInfo.InvariantCulture));
        form.Add("username", UserDataHelper.User_Name);
        form.Add("yuyan", LanguageManage.LanguageId);
        return form;
    }
}
